using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Cast;

/// <summary>Tethered objects: a picture on a thread from a fixed anchor, dragged only inside its box.</summary>
public static class TetherKit
{
    public const int ThreadPoints = 8;

    /// <summary>
    /// A tethered object at <paramref name="position"/> whose thread starts at <paramref name="anchor"/>
    /// (both world points) and ends at the picture's pivot (a balloon's knot, a toy's hook); the
    /// finger may move it inside <paramref name="boxMin"/> .. <paramref name="boxMax"/>.
    /// </summary>
    public static AttacherObjects Build(string name, string sprite, Vector3 position, Vector3 anchor, Vector2 boxMin, Vector2 boxMax,
        string threadHex = "#4a3222", float threadWidth = 0.035f, string layer = "Default_Layer", int order = 30)
    {
        var anchorGo = SceneKit.Obj(name + " Anchor", anchor);
        var go = SceneKit.SpriteObj(name, sprite, position, layer, order);
        SceneKit.BoxOverSprite(go, trigger: true);
        go.AddComponent<SortOrderScript>();
        go.AddComponent<ThreadHandler>();

        var template = SceneKit.Obj(name + " Thread", Vector3.Zero, tag: "Thread");
        var line = template.AddComponent<LineRenderer>();
        line.sortingLayerName = layer;
        line.sortingOrder = order - 1;
        var thread = template.AddComponent<ThreadRenderer>();
        thread.arrayOfThreadPoints = new Transform[ThreadPoints];
        for (var i = 0; i < ThreadPoints; i++)
            thread.arrayOfThreadPoints[i] = SceneKit.Obj("ThreadPoint_" + i, Vector3.Zero, template.transform).transform;
        // The template only serves to be copied: each showing of the object makes its own thread.
        template.SetActive(false);

        var tether = go.AddComponent<AttacherObjects>();
        tether.startingStaticPoint = anchorGo.transform;
        tether.endingMovingPoint = go.transform;
        tether.ThreadTemplate = template;
        tether.threadColor = Color.Hex(threadHex);
        tether.threadWidth = threadWidth;
        tether.minX = boxMin.X;
        tether.minY = boxMin.Y;
        tether.maxX = boxMax.X;
        tether.maxY = boxMax.Y;
        return tether;
    }

    /// <summary>The thread picture, for hosts that draw a line with a texture.</summary>
    public static Sprite ThreadSprite => SpriteCatalog.Get("thread");
}
