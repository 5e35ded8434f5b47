using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Finds what a finger hits: the live raycast-target graphics of visible canvases, front to back
/// (the highest canvas first; inside a canvas the graphic drawn last), and the control that owns a hit.
/// </summary>
internal static class UIRaycaster
{
    /// <summary>The frontmost graphic at a world point, or null.</summary>
    public static UIGraphic? Raycast(List<Canvas> canvasesBackToFront, Vector3 worldPoint)
    {
        for (var i = canvasesBackToFront.Count - 1; i >= 0; i--)
        {
            var canvas = canvasesBackToFront[i];
            if (!canvas.Visible) continue;
            UIGraphic? hit = null;
            Walk(canvas.gameObject, worldPoint, ref hit);
            if (hit != null) return hit;
        }
        return null;
    }

    // Pre-order, keeping the last hit: the one drawn on top.
    private static void Walk(GameObject go, Vector3 worldPoint, ref UIGraphic? hit)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UIGraphic g && g.HitTest(worldPoint)) hit = g;
        var kids = go.transform.children;
        for (var i = 0; i < kids.Count; i++) Walk(kids[i].gameObject, worldPoint, ref hit);
    }

    /// <summary>The first live control on the graphic's object or above it, up to its canvas.</summary>
    public static UISelectable? ControlOf(UIGraphic? graphic)
    {
        if (graphic == null) return null;
        for (Transform? t = graphic.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UISelectable s && s.isActiveAndEnabled) return s;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>A screen pixel (y up) as a world point, through the main camera (or the default view).</summary>
    public static Vector3 ScreenToWorld(World world, Vector2 screen)
    {
        var cam = Camera.main;
        if (cam != null) return cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        var unitsPerPixel = 2f * 5f / Math.Max(1, world.ScreenHeight);
        return new Vector3((screen.X - world.ScreenWidth * 0.5f) * unitsPerPixel, (screen.Y - world.ScreenHeight * 0.5f) * unitsPerPixel, 0f);
    }
}
