using System.Runtime.CompilerServices;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>Clears the characters' static state (the bar's instance) before each new world of the headless host.</summary>
public static class CharacterStatics
{
    public static void ResetAll() => CharacterBarController.ResetStatics();

#pragma warning disable CA2255 // The host must know the reset before any test builds a scene.
    [ModuleInitializer]
    internal static void RegisterOnLoad() => HeadlessHost.RegisterReset(ResetAll);
#pragma warning restore CA2255
}
