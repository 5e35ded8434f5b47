/*
 * Covers special cases of picking up and carrying: a drag box, a generator that hands out objects,
 * an animated area and a character with hands. Small stub components stand for the tether and the
 * character bar, so the drag code meets just their interfaces. Scenes are built in a callback that
 * fills the test's locals, and the pointer is then pressed and moved through the host. The
 * selected item is a static, so these tests share the "world" collection.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class DragDetailTests
{
    /// <summary>
    /// Limits the drag to one unit around the origin on both axes and has no thread to draw.
    /// </summary>
    private sealed class Tether : Component, ITetheredDrag
    {
        public Vector2 DragMin => new(-1, -1);
        public Vector2 DragMax => new(1, 1);
        public Renderer? ThreadLine => null;
    }

    [Fact]
    public void ATetheredObjectStaysInItsBox()
    {
        Interactable balloon = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            balloon = CoreRig.Carried("balloon", Vector3.Zero);
            balloon.gameObject.AddComponent<Tether>();
        });
        host.Press(Vector3.Zero);
        host.Move(new Vector3(4, -3, 0));
        // The axes are limited separately: 4 becomes 1 and -3 becomes -1.
        Assert.Equal(new Vector3(1, -1, 0), balloon.transform.position);
    }

    [Fact]
    public void AGeneratorThatHandsOutUnderTheFingerStartsItsDrag()
    {
        ObjectGenerator jar = null!;
        Interactable cookie = null!, second = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            jar = CoreRig.Tappable<ObjectGenerator>("jar", new Vector3(0, 1, 0), order: 20);
            // Both cookies sit at the jar's centre, under the coming press, with a lower order
            // than the jar (2 against 20). The first must therefore be raised to be picked.
            cookie = CoreRig.Carried("cookie", Vector3.Zero, order: 2, parent: jar.transform);
            second = CoreRig.Carried("second", Vector3.Zero, order: 2, parent: jar.transform);
            jar.arrayOfObjectsHolding = [cookie.gameObject, second.gameObject];
            jar.isObjectPickWhenClick = true;
        });
        host.Press(new Vector3(0, 1, 0));
        // The cookie is drawn above the jar and picked; the jar is not asked again.
        Assert.Same(cookie.gameObject, ItemMover.selectedItem);
        // One press moves the index on by one; 2 would mean that the jar had handed out the second
        // object as well.
        Assert.Equal(1, jar.currentIndexToActive);
        Assert.True(CoreRig.Order(cookie.gameObject) > CoreRig.Order(jar.gameObject));
        host.Move(new Vector3(2, 1, 0));
        Assert.Equal(2f, cookie.transform.position.X, 2);
    }

    [Fact]
    public void LiftingFromAnAnimatedAreaRestartsItsFirstAnimation()
    {
        Interactable egg = null!;
        Animator nest = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            var area = CoreRig.Area("nest", new Vector3(3, 0, 0), points: 1, size: Vector2.One);
            nest = area.gameObject.AddComponent<Animator>();
            nest.animationClips = [new AnimationClip("idle", 1f, loop: true), new AnimationClip("wobble", 1f)];
            // Starts as false so that the true checked at the end can only come from the lift.
            area.gameObject.AddComponent<Interactable>().isAllowToChangeAnimation = false;
            egg = CoreRig.Carried("egg", new Vector3(-3, 2, 0));
        });
        // Puts the egg in the state of having been placed in the nest, without playing a drop
        // first. The lift finds the animator through this link and then clears it.
        egg.lastInteractedWithObject = nest.gameObject;
        // Another clip must be playing, or finding "idle" afterwards would prove nothing.
        nest.Play("wobble");
        host.Press(new Vector3(-3, 2, 0));
        Assert.Equal("idle", nest.CurrentState);
        Assert.True(nest.GetComponent<Interactable>()!.isAllowToChangeAnimation);
        Assert.Null(egg.lastInteractedWithObject);
    }

    /// <summary>
    /// Counts the calls, so the test can tell one call per move from none or several.
    /// </summary>
    private sealed class Bar : Component, ICharacterBarDrag
    {
        public int moves;
        public void OnCharacterDragMoved() => moves++;
    }

    [Fact]
    public void ACarriedCharacterKeepsItsHandsOpenAndTellsTheBar()
    {
        Interactable kid = null!;
        PlacingObjectData hand = null!;
        Bar bar = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            bar = new GameObject("bar").AddComponent<Bar>();
            // The body is 2 units wide and covers the press at the origin. The held box spans x
            // from 0.3 to 1.3, so the press misses it and picks the character.
            kid = CoreRig.Carried("kid", Vector3.Zero, size: 2f);
            kid.tag = "Character";
            hand = CoreRig.Area("hand", new Vector3(0.8f, 0, 0), points: 1, size: new Vector2(0.2f, 0.2f), parent: kid.transform);
            var held = CoreRig.Carried("held", Vector3.Zero, parent: hand.arrayOfPoints[0]);
            // Switched off beforehand, so that the check after the press shows that picking up the
            // character turns it on.
            held.isAllowToDrag = false;
        });
        host.Press(Vector3.Zero);
        Assert.Same(kid.gameObject, ItemMover.selectedItem);
        Assert.True(hand.GetComponent<Collider2D>()!.enabled);
        Assert.True(host.Get("held").GetComponent<Interactable>()!.isAllowToDrag);
        host.Move(new Vector3(1, 0, 0));
        host.Move(new Vector3(2, 0, 0));
        // Two moves give two calls; the press itself is not counted.
        Assert.Equal(2, bar.moves);
    }
}
