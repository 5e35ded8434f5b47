using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// A carried object tied to something by a thread (the tethered attachments of the dressing
/// subsystem implement it): while it is dragged it stays inside its box and its thread is drawn on
/// the drag layer with it.
/// </summary>
public interface ITetheredDrag
{
    /// <summary>Lower-left corner (minX, minY) of the box the object may be dragged in.</summary>
    Vector2 DragMin { get; }

    /// <summary>Upper-right corner (maxX, maxY) of that box.</summary>
    Vector2 DragMax { get; }

    /// <summary>The renderer that draws the thread (a line renderer), if any.</summary>
    Renderer? ThreadLine { get; }
}
