/*
 * Builds the bodies of the cast in an otherwise empty headless scene and checks their art, draw
 * order and hand positions. BuildIn makes the rig during a scene load, and the theories then
 * inspect it, the second one after ArrangePose has set it standing or sitting.
 */
using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;

namespace CloverFarm.Game.Tests.Characters;

public class CastBodyTests
{
    /// <summary>
    /// The builder runs as the body of a registered scene, so the rig exists only after Load; the
    /// closure carries it out.
    /// </summary>
    private static CharacterRig BuildIn(HeadlessHost host, CastMember who)
    {
        CharacterRig? rig = null;
        host.World.Scenes.Registry.Register("Body", -1, () => rig = CastBuilder.BuildBody(who));
        host.Load("Body");
        return rig!;
    }

    public static TheoryData<string> Everyone()
    {
        var data = new TheoryData<string>();
        foreach (var m in CastMember.All) data.Add(m.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Everyone))]
    public void EveryPartHasItsArtAndDrawsInHierarchyOrder(string name)
    {
        using var host = new HeadlessHost(_ => { });
        var rig = BuildIn(host, CastMember.ByName(name)!);

        // Inactive parts are included because either the standing or the sitting legs are switched
        // off. The order must rise strictly, so two parts sharing a number fail.
        var sprites = rig.Root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.All(sprites, s => Assert.False(s.sprite!.IsMissing, s.sprite.name));
        for (var i = 1; i < sprites.Length; i++) Assert.True(sprites[i].sortingOrder > sprites[i - 1].sortingOrder);
        // The hands come last, in front of everything they may hold things over.
        Assert.Equal(rig.Hands[1].GetComponent<SpriteRenderer>(), sprites[^1]);
        Assert.Equal(rig.Hands[0].GetComponent<SpriteRenderer>(), sprites[^2]);
        Assert.Equal(rig.Member.IsChild ? 4 : 0, rig.Dresses.Length);
    }

    /// <summary>
    /// Sitting lowers Grandpa Tom's hands by 1.125 - 0.8125 = 0.3125, while Leo's stay at the same
    /// height.
    /// </summary>
    [Theory]
    [InlineData("Leo", false, 0.484375f, 0.8125f)]
    [InlineData("Leo", true, 0.484375f, 0.8125f)]
    [InlineData("Grandpa Tom", false, 0.546875f, 1.125f)]
    [InlineData("Grandpa Tom", true, 0.546875f, 0.8125f)]
    public void HandsSitWhereTheSkeletonPutsThem(string name, bool sitting, float x, float y)
    {
        using var host = new HeadlessHost(_ => { });
        var rig = BuildIn(host, CastMember.ByName(name)!);
        // Moving the root off the origin before posing proves that the hands follow it; they
        // mirror each other about its x.
        rig.Root.transform.position = new Vector3(2f, -1f, 0f);

        CastBuilder.ArrangePose(rig, sitting);

        Assert.Equal(new Vector3(2f + x, -1f + y, 0f), rig.Hands[1].transform.position);
        Assert.Equal(new Vector3(2f - x, -1f + y, 0f), rig.Hands[0].transform.position);
        Assert.Equal(sitting, rig.LegsSit.activeSelf);
        Assert.Equal(!sitting, rig.Legs.activeSelf);
        Assert.Equal(CastBuilder.LeftWristName, rig.Hands[0].transform.parent!.name);
        Assert.Same(rig.HandPoints[0], rig.Hands[0].transform.GetChild(0));
    }
}
