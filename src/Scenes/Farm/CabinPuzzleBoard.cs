using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>The shape puzzle board on the cabin's living-room wall, above the sofa: a tap opens shadow matching.</summary>
public static class CabinPuzzleBoard
{
    public static void Build(Camera camera)
    {
        var board = SpriteObj("Puzzle Board", "puzzle-board", 6.3f, 1.75f, "Background", 20);
        MinigameOpenerKit.Opener(board, MatchingMinigameScene.Name, camera);
    }
}
