using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>A finger takes what is drawn on top where it touches, whatever stands behind it.</summary>
public class PickTests
{
    public enum Answer { Lifted, Paid, PopUp }

    [Theory]
    // A coin in front of a child standing behind it.
    [InlineData(Garden, -1f, "Mia", "Garden Coin 4", Answer.Paid)]
    [InlineData(Cabin, 2f, "Leo", "Cabin Ground Floor Coin 6", Answer.Paid)]
    // A padlock in front of a ball or a child put down behind it.
    [InlineData(Garden, -3.6f, "Garden Ball", "GardenLock_BasketApple", Answer.PopUp)]
    [InlineData(Garden, -3.6f, "Leo", "GardenLock_BasketApple", Answer.PopUp)]
    // The orange on the table in front of a child behind the table.
    [InlineData(Cabin, 2f, "Grandma Rose", "Table Orange", Answer.Lifted)]
    public void TheThingDrawnInFrontTakesTheTouch(string scene, float cameraX, string behind, string front, Answer answer)
    {
        using var host = OpenWithBar(scene, cameraX);
        // Coins lie out at random; the one this case is about is put out.
        host.Get(front).SetActive(true);
        var frontAt = host.Centre(front);
        var back = host.Get(behind);
        // What stands behind is let go so that it covers the front thing's middle.
        host.Drag(Grip(back), frontAt, steps: 12, settleFrames: 90);
        var backSprite = SpriteOrder.Frontmost(back);
        Assert.True(Covers(back, frontAt), $"'{behind}' stands over the middle of '{front}' (at {back.transform.position.Xy()})");
        Assert.True(SpriteOrder.Frontmost(host.Get(front)) > backSprite, $"'{front}' is drawn in front of '{behind}'");

        var coins = CoinCollectionSystem.instance!.currentCoin;
        host.Press(frontAt).Step(3);
        Assert.NotSame(back, ItemMover.selectedItem);
        if (answer == Answer.Lifted) Assert.Same(host.Get(front), ItemMover.selectedItem);
        host.Release().StepSeconds(3f);
        switch (answer)
        {
            case Answer.Paid: Assert.True(CoinCollectionSystem.instance!.currentCoin > coins, "the coin pays"); break;
            case Answer.PopUp: Assert.Equal(0f, Time.timeScale); break;
        }
    }

    [Fact]
    public void AToyInAHandIsTakenFromTheHandNotTheChildHoldingIt()
    {
        using var host = OpenWithBar(Cabin, 2f);
        // Mia comes out onto the floor, and the teddy bear goes into her hand.
        var mia = host.Get("Mia");
        host.Drag(Grip(mia), At(4.5f, -2.2f), steps: 12, settleFrames: 90);
        var hand = mia.transform.Find("RightHand") ?? FindDeep(mia.transform, "RightHand");
        var handAt = hand!.position;
        host.Drag(host.Centre("Teddy Bear"), handAt, steps: 12, settleFrames: 90);
        var bear = host.Get("Teddy Bear");
        Assert.True(bear.transform.IsChildOf(mia.transform), "the bear is in Mia's hand");

        host.Press(host.Centre("Teddy Bear")).Step(3);
        Assert.Same(bear, ItemMover.selectedItem);
        host.Release().Step(30);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Where a finger takes hold of it: the middle of its collider.</summary>
    private static Vector3 Grip(GameObject go)
    {
        var c = go.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    private static bool Covers(GameObject go, Vector3 point)
    {
        var hits = Physics2D.OverlapCircleAll(point.Xy(), 0.1f);
        foreach (var h in hits) if (h.gameObject == go) return true;
        return false;
    }

}
