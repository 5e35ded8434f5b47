namespace CloverFarm.Scenes.Cast;

/// <summary>Which clothes fit a character: the children wear the boys' or the girls' garments, grown-ups none.</summary>
public enum ClothesKind { None, Boy, Girl }

/// <summary>One of the eight characters: the object name (a stored key, unique in the game) and its art.</summary>
public sealed record CastMember(string Name, string ArtId, bool IsChild, ClothesKind Clothes)
{
    public CharacterSkeleton Skeleton => IsChild ? CharacterSkeleton.Child : CharacterSkeleton.GrownUp;

    public static readonly CastMember Mia = new("Mia", "mia", true, ClothesKind.Girl);
    public static readonly CastMember Leo = new("Leo", "leo", true, ClothesKind.Boy);
    public static readonly CastMember Zoe = new("Zoe", "zoe", true, ClothesKind.Girl);
    public static readonly CastMember Sam = new("Sam", "sam", true, ClothesKind.Boy);
    public static readonly CastMember GrandmaRose = new("Grandma Rose", "grandma-rose", false, ClothesKind.None);
    public static readonly CastMember GrandpaTom = new("Grandpa Tom", "grandpa-tom", false, ClothesKind.None);
    public static readonly CastMember AuntAda = new("Aunt Ada", "aunt-ada", false, ClothesKind.None);
    public static readonly CastMember UncleKofi = new("Uncle Kofi", "uncle-kofi", false, ClothesKind.None);

    /// <summary>The whole cast in bar order: the four free from the start first.</summary>
    public static readonly IReadOnlyList<CastMember> All = new[]
    {
        Mia, Leo, GrandmaRose, GrandpaTom, Zoe, Sam, AuntAda, UncleKofi,
    };

    public static CastMember? ByName(string name)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i].Name == name) return All[i];
        return null;
    }
}
