namespace CloverFarm.Scenes.Cast;

/// <summary>
/// A garment for the children, with its folded (shelf) and worn art. <see cref="DressIndex"/> is its
/// entry in a child's list of dresses; entry 0 is the child's own top (nothing worn over it).
/// </summary>
public sealed record Garment(string ArtId, ClothesKind Kind, int DressIndex)
{
    public string FoldedSprite => ArtId + "-folded";
    public string WornSprite => ArtId + "-worn";

    /// <summary>"MaleDress" or "FemaleDress", the tag a folded garment carries.</summary>
    public string Tag => Kind == ClothesKind.Boy ? "MaleDress" : "FemaleDress";

    public static readonly IReadOnlyList<Garment> Boys = new[]
    {
        new Garment("boy-shirt-blue", ClothesKind.Boy, 1),
        new Garment("boy-shirt-green", ClothesKind.Boy, 2),
        new Garment("boy-overalls", ClothesKind.Boy, 3),
    };

    public static readonly IReadOnlyList<Garment> Girls = new[]
    {
        new Garment("girl-dress-pink", ClothesKind.Girl, 1),
        new Garment("girl-dress-yellow", ClothesKind.Girl, 2),
        new Garment("girl-top-purple", ClothesKind.Girl, 3),
    };

    public static IReadOnlyList<Garment> For(ClothesKind kind) =>
        kind == ClothesKind.Boy ? Boys : kind == ClothesKind.Girl ? Girls : Array.Empty<Garment>();
}
