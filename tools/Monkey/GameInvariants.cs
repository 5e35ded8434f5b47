using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Monkey;

/// <summary>Once the finger has been up for a few frames, no drag and no camera lock is left over.</summary>
public sealed class DragLocksReleased : IInvariant
{
    public string? Check(HeadlessHost host)
    {
        if (ItemMover.selectedItem) return $"ItemMover.selectedItem is still '{ItemMover.selectedItem!.name}' with the finger up";
        // The character bar holds the camera while it slides open or shut (its button waits meanwhile).
        var bar = CharacterBarController.instance;
        var barMoving = bar && bar!.characterPanelButton != null && !bar.characterPanelButton.interactable;
        if (CameraController.stop && ItemMover.instance && !barMoving) return "CameraController.stop is still set with the finger up";
        return null;
    }
}

/// <summary>
/// Every carried object that has come to rest is inside the world and can be seen: at home, on the
/// ground, on an area or in a hand, never lost outside the background or shrunk to nothing.
/// </summary>
public sealed class CarriedObjectsInTheWorld : IInvariant
{
    /// <summary>How far outside the background an object may stand (a hand at the edge, a tall object).</summary>
    private const float Margin = 1.5f;

    private readonly List<Interactable> scratch = new();
    private readonly List<SpriteRenderer> renderers = new();

    public string? Check(HeadlessHost host)
    {
        if (!MainScript.instance) return null; // not a play-world scene
        var world = MainScript.bgBounds;
        scratch.Clear();
        scratch.AddRange(Component.FindObjectsOfType<Interactable>());
        foreach (var item in scratch)
        {
            var go = item.gameObject;
            if (!go.activeInHierarchy || InMotion(go.transform)) continue;
            // The character bar waits below the world, and so do the characters standing in it.
            if (InCharacterBar(go.transform)) continue;
            var p = go.transform.position;
            if (p.X < world.min.X - Margin || p.X > world.max.X + Margin || p.Y < world.min.Y - Margin || p.Y > world.max.Y + Margin)
                return $"'{go.name}' rests outside the world at ({p.X:0.##}, {p.Y:0.##}); the world is {world}";
            go.GetComponentsInChildren(renderers);
            if (renderers.Count == 0) continue;
            var seen = false;
            foreach (var r in renderers)
                if (r.isActiveAndEnabled && r.sprite != null && r.color.a > 0.05f && MathF.Abs(r.transform.lossyScale.X) > 0.05f) { seen = true; break; }
            if (!seen) return $"'{go.name}' rests invisible at ({p.X:0.##}, {p.Y:0.##})";
        }
        return null;
    }

    /// <summary>The object or something carrying it (a truck driving in with its goods) is being moved by a tween.</summary>
    private static bool InMotion(Transform t)
    {
        for (var at = t; at != null; at = at.parent)
            if (Tweens.IsTweening(at.gameObject) || Tweens.IsTweening(at)) return true;
        return false;
    }

    private static bool InCharacterBar(Transform t)
    {
        var bar = CharacterBarController.instance;
        if (!bar) return false;
        for (var at = t.parent; at != null; at = at.parent)
            if (at == bar!.transform) return true;
        return false;
    }
}
