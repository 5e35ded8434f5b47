namespace CloverFarm.Game.Core;

/// <summary>
/// Marks the carried object that is a character (the character component of the characters'
/// subsystem implements it). A character standing close to another is drawn above all of the
/// other's sprites (<see cref="Interactable.ChangeMySortingOrderAccordingToWorld"/>).
/// </summary>
public interface ICharacterBody
{
}
