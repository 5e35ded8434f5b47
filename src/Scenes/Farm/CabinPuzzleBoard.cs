using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>The shape puzzle board on the living-room wall, above the wall shelf: a tap opens shadow matching.</summary>
public static class CabinPuzzleBoard
{
    public static void Build(Camera camera)
    {
        var board = SpriteObj("Puzzle Board", "puzzle-board", 2.4f, 2.45f, "Background", 20, scale: 0.8f);
        MinigameOpenerKit.Opener(board, MatchingMinigameScene.Name, camera);
    }
}
