using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Marks an object a finger may pick and tells how high in the draw order it reaches, so a touch
/// picks what is drawn on top. Scene: put it on every pickable object (beside its 2D collider); no fields.
/// </summary>
public sealed class SortOrderScript : Component
{
    /// <summary>The highest sorting order among the sprites below the object, inactive ones included; 0 when there are none.</summary>
    public int GetHighestSortingOrder() => SpriteOrder.Highest(gameObject);

    /// <summary>Where the object's frontmost shown sprite stands in the drawing order.</summary>
    public DrawOrder Frontmost() => SpriteOrder.Frontmost(gameObject);
}
