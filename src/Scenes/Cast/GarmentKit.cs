using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Cast;

/// <summary>Folded garments for a wardrobe shelf: dropped on a child of their kind they dress it.</summary>
public static class GarmentKit
{
    /// <summary>
    /// A folded garment under a shelf object: its picture, a box collider over it, tag "MaleDress"
    /// or "FemaleDress", and the pictures of its kind in dress order (entry 0, the child's own top,
    /// has none).
    /// </summary>
    public static ClothAttacherObjects Folded(Garment garment, Transform shelf, Vector3 localPosition, string layer = "Default_Layer", int order = 20)
    {
        var go = SceneKit.SpriteObj(Title(garment.ArtId), garment.FoldedSprite, localPosition, layer, order, shelf, tag: garment.Tag);
        SceneKit.BoxOverSprite(go, trigger: true);
        go.AddComponent<SortOrderScript>();
        var cloth = go.AddComponent<ClothAttacherObjects>();
        cloth.currentIndexHolding = garment.DressIndex;
        cloth.targetObjectTag = "Character";
        var kind = Garment.For(garment.Kind);
        cloth.arrayOfFoldedTextures = new Sprite?[kind.Count + 1];
        cloth.arrayOfUnfoldedTextures = new Sprite?[kind.Count + 1];
        for (var i = 0; i < kind.Count; i++)
        {
            cloth.arrayOfFoldedTextures[kind[i].DressIndex] = SpriteCatalog.Get(kind[i].FoldedSprite);
            cloth.arrayOfUnfoldedTextures[kind[i].DressIndex] = SpriteCatalog.Get(kind[i].WornSprite);
        }
        return cloth;
    }

    /// <summary>"girl-dress-pink" as "Girl Dress Pink".</summary>
    public static string Title(string artId) =>
        string.Join(' ', artId.Split('-').Select(w => w.Length == 0 ? w : char.ToUpperInvariant(w[0]) + w[1..]));
}
