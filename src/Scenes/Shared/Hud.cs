using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// What <see cref="ShellKit.Hud"/> made: the scene's canvas (give it to the character bar), the coin
/// system with its counter icon (where collected coins fly), the two arrows round the farm and the scene's number.
/// </summary>
public sealed record Hud(Camera Camera, Canvas Canvas, CoinCollectionSystem Coins, GameObject CounterIcon,
    UIButton LeftArrow, UIButton RightArrow, int SceneNumber);
