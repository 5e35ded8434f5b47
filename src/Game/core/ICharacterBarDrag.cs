namespace CloverFarm.Game.Core;

/// <summary>
/// The character bar as a dragged character reaches it: on every move of a carried character,
/// <see cref="ItemMover"/> calls <see cref="OnCharacterDragMoved"/>, which marks the bar's own
/// move flag and runs its move handling. The mover finds the bar (the scene's live component that
/// implements this) once when a character's drag begins.
/// </summary>
public interface ICharacterBarDrag
{
    void OnCharacterDragMoved();
}
