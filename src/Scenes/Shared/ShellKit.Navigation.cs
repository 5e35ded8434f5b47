using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>
    /// Makes a world object (a door's way through, a gate, the stairs, a sign) lead to the scene
    /// numbered <paramref name="targetSceneNumber"/> through the loading scene when tapped: a small
    /// squash as it is pressed, the click, and a collider over its pictures and a pick marker when
    /// it has none. It is frozen with the scene's other tap objects.
    /// </summary>
    public static GoToNewSceneScript Door(GameObject door, int targetSceneNumber)
    {
        if (SceneTable.NameOf(targetSceneNumber) == null)
            Log.Warning($"Door '{door.name}' leads to scene number {targetSceneNumber}, which the game does not have.");

        if (door.GetComponent<Collider2D>() == null) ColliderOverPictures(door);
        if (door.GetComponent<SortOrderScript>() == null) door.AddComponent<SortOrderScript>();

        var animator = door.GetComponent<Animator>();
        if (animator == null)
        {
            // A fresh animator rests by default, so the way on does not squash as the scene opens.
            animator = door.AddComponent<Animator>();
            animator.animationClips.Add(AtRest("Idle", door.transform.localScale));
        }
        animator.animationClips.Add(DoorClick(door.transform.localScale));

        var way = door.AddComponent<GoToNewSceneScript>();
        way.sceneNumber = targetSceneNumber;
        way.buttonClickSound = SoundBank.Get("click");

        var freeze = FreezeOfMainCamera($"Door '{door.name}'");
        if (freeze != null) AddOnce(freeze.tapObject, door);
        return way;
    }

    /// <summary>A pose that holds the object's rest scale and rotation: the default state of a tap animation.</summary>
    private static AnimationClip AtRest(string name, Vector3 restScale) =>
        new AnimationClip(name, 0.01f).Scale("", (0f, restScale)).Rotation("", (0f, 0f));

    /// <summary>A quick squash and back from the object's own scale.</summary>
    private static AnimationClip DoorClick(Vector3 rest)
    {
        var squashed = new Vector3(rest.X * 1.08f, rest.Y * 0.94f, rest.Z);
        return new AnimationClip("ClickedAnimation", 0.25f).Scale("", (0f, rest), (0.1f, squashed), (0.25f, rest));
    }

    private static void ColliderOverPictures(GameObject go)
    {
        var sprites = new List<SpriteRenderer>();
        go.GetComponentsInChildren(sprites, includeInactive: true);
        var box = go.AddComponent<BoxCollider2D>();
        if (sprites.Count == 0)
        {
            Log.Warning($"Door '{go.name}' has no picture and no collider; it gets a one-unit box.");
            box.size = Vector2.One;
            return;
        }
        var bounds = sprites[0].bounds;
        for (var i = 1; i < sprites.Count; i++) bounds.Encapsulate(sprites[i].bounds);
        // The bounds are in the world; the box is in the object's own space.
        var min = go.transform.InverseTransformPoint(bounds.min);
        var max = go.transform.InverseTransformPoint(bounds.max);
        box.size = new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        box.offset = new Vector2((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
    }
}
