using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Game.Tests.Characters;

/// <summary>
/// A small room for the characters: a 24 x 10 background, a floor strip tagged "Ground" 14 wide from y = -4 to -2.5,
/// a chair with one seat point at (4, -3), the character bar with Mia, Leo and Grandpa Tom, a toy
/// that Mia's and Leo's hands may hold, and a wardrobe shelf with a girl's and a boy's garment.
/// </summary>
internal sealed class CharacterScene
{
    public const string Name = "characters test";
    public static readonly Vector3 SeatPoint = new(4f, -3f, 0f);
    public static readonly Vector3 ToyHome = new(-6f, -3f, 0f);

    public CharacterBarParts Parts = null!;
    public PlacingObjectData Chair = null!;
    public Interactable Toy = null!;
    public ClothAttacherObjects PinkDress = null!;
    public ClothAttacherObjects BlueShirt = null!;
    public Transform Shelf = null!;

    public HeadlessHost Host = null!;
    public CharacterBarController Bar => Parts.Bar;
    public CharacterRig this[string name] => Parts[name];

    public static CharacterScene Play(Action<CharacterScene>? extra = null)
    {
        GameStatics.Register();
        var scene = new CharacterScene();
        scene.Host = new HeadlessHost(r => r.Register(Name, 0, () => { scene.Build(); extra?.Invoke(scene); }));
        scene.Host.Load(Name);
        return scene;
    }

    private void Build()
    {
        var camera = SceneKit.MainCamera();
        var sorter = camera.gameObject.AddComponent<SortOrderManager>();

        var bg = SceneKit.SpriteObj("Background", "bg-cabin-upper", 0f, 0f, "Background");
        // The test room is exactly one view high, as the farm scenes are.
        bg.transform.localScale = new Vector3(24f / bg.GetComponent<SpriteRenderer>()!.sprite!.Width, 10f / bg.GetComponent<SpriteRenderer>()!.sprite!.Height, 1f);
        var input = SceneKit.Obj("Input", 0f, 0f);
        input.AddComponent<MainScript>().bgTransform = bg.transform;
        var mover = input.AddComponent<ItemMover>();
        mover.minScaling = 1f;
        mover.maxScaling = 1f;

        var floor = SceneKit.Obj("Floor", 0f, -3.25f, tag: "Ground");
        floor.AddComponent<BoxCollider2D>().size = new Vector2(14f, 1.5f);

        var chair = SceneKit.Obj("Chair", SeatPoint.X + 0.3f, SeatPoint.Y + 0.5f);
        chair.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 1.6f);
        var seat = SceneKit.Obj("Seat", SeatPoint, null);
        seat.transform.SetParent(chair.transform, true);
        Chair = chair.AddComponent<PlacingObjectData>();
        Chair.arrayOfPoints = new[] { seat.transform };
        Chair.isManualMode = true;
        Chair.sortingOrderOfPlacingObject = 300;
        Chair.clipToPlay = CastBuilder.SitPlaceClip();

        var canvas = UiKit.Canvas("Canvas");
        Parts = CharacterBarKit.Build(camera, canvas.transform, new[] { CastMember.Mia, CastMember.Leo, CastMember.GrandpaTom });
        foreach (var rig in Parts.Characters)
        {
            var c = rig.Root.GetComponent<CharacterManager>()!;
            c.arrayOfAreasToCollideWith = new Collider2D[] { chair.GetComponent<BoxCollider2D>()! };
            sorter.arrayOfInteractableObjects.Add(rig.Root);
        }

        var toy = SceneKit.SpriteObj("Toy Ball", "toy-ball", ToyHome, "Default_Layer", 10);
        SceneKit.CircleOverSprite(toy, trigger: true);
        toy.AddComponent<SortOrderScript>();
        Toy = toy.AddComponent<Interactable>();
        Toy.arrayOfAreasToCollideWith = CastBuilder.HandColliders(Parts["Mia"]).Concat(CastBuilder.HandColliders(Parts["Leo"])).ToArray();

        Shelf = SceneKit.Obj("Wardrobe Shelf", -6f, 1f).transform;
        PinkDress = GarmentKit.Folded(Garment.Girls[0], Shelf, new Vector3(-0.7f, 0f, 0f));
        BlueShirt = GarmentKit.Folded(Garment.Boys[0], Shelf, new Vector3(0.7f, 0f, 0f));
    }

    // ---- steps of play ----

    public CharacterScene OpenBar()
    {
        Bar.OpenPanel();
        Host.StepSeconds(1f);
        return this;
    }

    /// <summary>Drags an object by a point of its body (a little above a character's feet) and lets the drop settle.</summary>
    public CharacterScene Drag(GameObject what, Vector3 to, float grabHeight = 1f)
    {
        var from = what.transform.position + new Vector3(0f, grabHeight * what.transform.lossyScale.Y, 0f);
        Host.Drag(from, to + new Vector3(0f, grabHeight * what.transform.lossyScale.Y, 0f), steps: 12, settleFrames: 60);
        return this;
    }
}
