using System.Runtime.CompilerServices;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Farm.Hens;
using CloverFarm.Game.Minigames;
using CloverFarm.Game.Farm.Fishing;
using CloverFarm.Game.Shell;

namespace CloverFarm.Game;

/// <summary>
/// The fixed order in which a touched object's tap components are asked, before a carried object is
/// lifted. This file is the one place where tap components are listed: a new tap component
/// implements <see cref="ITapActivity"/> and gets its row here, at its priority below
/// <see cref="TapTable.DragPriority"/>. The table is installed (and checked) when the game's code is loaded.
/// </summary>
public static class TapPriority
{
    public static readonly IReadOnlyList<TapRow> Rows =
    [
        new TapRow(1, typeof(StateChangerObject), true, true),
        new TapRow(2, typeof(SwitcherObject), true, true),
        new TapRow(3, typeof(LockerObject), true, true),
        new TapRow(4, typeof(ObjectGenerator), true, true),
        new TapRow(5, typeof(GoToNewSceneScript), false, false),
        new TapRow(6, typeof(SingleAnimationScript), false, false),
        new TapRow(7, typeof(ClockScript), true, true),
        new TapRow(8, typeof(DoorScript), true, true),
        new TapRow(9, typeof(SwitchScript), true, true),
        new TapRow(10, typeof(HenScript), true, true),
        new TapRow(11, typeof(RodScript), true, true),
        new TapRow(12, typeof(LockScript), true, true),
        new TapRow(13, typeof(LetterScript), true, true),
        new TapRow(14, typeof(CoinGetScript), true, true),
        new TapRow(15, typeof(OpenMinigameScript), true, true),
    ];

#pragma warning disable CA2255 // The table must be in place as soon as the game's code is loaded, before any touch.
    [ModuleInitializer]
    internal static void InstallOnLoad() => TapTable.Install(Rows);
#pragma warning restore CA2255
}
