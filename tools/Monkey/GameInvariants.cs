using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Monkey;

/// <summary>
/// Once the finger has been up for a few frames, no drag and no camera lock is left over. The lock
/// is looked at whenever nothing slides: the character bar and the camera move by tweens while the
/// bar opens or shuts, and hold the lock meanwhile.
/// </summary>
public sealed class DragLocksReleased : IInvariant
{
    public int LockChecks { get; private set; }

    public string? Check(HeadlessHost host)
    {
        if (ItemMover.selectedItem) return $"ItemMover.selectedItem is still '{ItemMover.selectedItem!.name}' with the finger up";
        if (!ItemMover.instance || Sliding()) return null;
        LockChecks++;
        return CameraController.stop ? "CameraController.stop is still set with the finger up and nothing sliding" : null;
    }

    private static bool Sliding()
    {
        var bar = CharacterBarController.instance;
        if (bar && Tweens.IsTweening(bar!.transform)) return true;
        var camera = Camera.main;
        return camera != null && Tweens.IsTweening(camera.transform);
    }
}

/// <summary>
/// The coin balance is never below zero and changes only through the coin system: the stored
/// balance (read from the disk as a fresh start would) is the system's balance, the counter shows
/// it once no coin is in flight, and a scene change carries it over unchanged, but for the coins
/// that were on their way to the counter when the scene went (or a video that ended after it):
/// those are paid, each exactly once.
/// </summary>
public sealed class CoinsKeptTrue : IInvariant
{
    private CoinCollectionSystem? known;
    private int? balance;
    private long paidBefore;

    public int CounterChecks { get; private set; }

    public void Begin(HeadlessHost host)
    {
        known = null;
        balance = null;
        paidBefore = CoinCollectionSystem.deferredPaid;
    }

    public string? Check(HeadlessHost host)
    {
        var dir = host.World.Options.DataDirectory;
        var probe = dir != null ? new SettingsStore(dir, new Logger(null)) : null;
        int? stored = probe != null && probe.HasKey(CoinCollectionSystem.BalanceKey) ? probe.GetInt(CoinCollectionSystem.BalanceKey) : null;
        // The coins paid since the last check for something earned earlier (a coin tapped in the
        // event that left its scene is paid as the scene goes; a video may end after its scene).
        var owedNow = CoinCollectionSystem.owedInFlight;
        var paid = CoinCollectionSystem.deferredPaid - paidBefore;
        paidBefore = CoinCollectionSystem.deferredPaid;
        var coins = CoinCollectionSystem.instance;
        if (!coins)
        {
            // No coin system in this scene: the stored balance stays as the last one left it, but for
            // the coins in flight when that scene went, and nothing is owed any more.
            if (owedNow != 0) return $"{owedNow} coins are still owed in flight in a scene without coins";
            if (balance != null && stored != null && stored != balance + paid)
                return $"the stored balance went from {balance} to {stored} in a scene without coins ({paid} coins were paid for earlier)";
            if (stored != null) balance = stored;
            return null;
        }
        var now = coins!.currentCoin;
        if (now < 0) return $"the balance is {now}, below zero";
        // A scene loaded at the end of the last frame has woken (and read the balance) but not
        // started: its counter is shown from its first frame on.
        var justLoaded = coins != known;
        if (justLoaded && balance != null && now != balance + paid)
            return $"the balance went from {balance} to {now} across a scene change ({paid} coins were paid for earlier)";
        known = coins;
        balance = now;
        if (probe != null)
        {
            if (probe.LoadResult != SettingsLoadResult.File) return $"the settings file in {dir} was not read whole ({probe.LoadResult}) though the scene keeps a balance";
            if (stored != now) return $"the stored balance is {stored?.ToString() ?? "missing"}, the coin system's {now}";
        }
        if (justLoaded || InFlight(coins) || !coins.coinTextObject) return null;
        var counter = coins.coinTextObject!.GetComponent<UIText>();
        if (counter == null) return null;
        CounterChecks++;
        return counter.text == now.ToString(System.Globalization.CultureInfo.InvariantCulture)
            ? null
            : $"the counter shows \"{counter.text}\" with no coin in flight, the balance is {now}";
    }

    /// <summary>A reward's coins fly, or the floating amount rises or fades: the counter catches up at its end.</summary>
    private static bool InFlight(CoinCollectionSystem coins)
    {
        if (coins.rewardedCoinParent && Tweens.IsTweening(coins.rewardedCoinParent!.transform)) return true;
        foreach (var c in coins.rewardCoins)
            if (c && Tweens.IsTweening(c.transform)) return true;
        if (!coins.amountAddOrSubractText) return false;
        var floating = coins.amountAddOrSubractText!;
        return Tweens.IsTweening(floating.transform) || (floating.GetComponent<UIText>() is { } text && Tweens.IsTweening(text));
    }
}

/// <summary>
/// Every carried object that has come to rest is inside the world and can be seen: at home, on the
/// ground, on an area or in a hand, never lost outside the background or shrunk to nothing (a
/// thing the child cannot take yet may wait unseen).
/// </summary>
public sealed class CarriedObjectsInTheWorld : IInvariant
{
    /// <summary>How far outside the background an object may stand (a hand at the edge, a tall object).</summary>
    private const float Margin = 1.5f;

    /// <summary>How long a carried object may stay in a tween (its own or a carrier's) before it counts as stuck, in game seconds.</summary>
    public const float LongestMotion = 10f;

    private readonly List<Interactable> scratch = new();
    private readonly List<SpriteRenderer> renderers = new();
    private readonly Dictionary<Interactable, float> movingSince = new();
    private readonly List<Interactable> stopped = new();

    public void Begin(HeadlessHost host) => movingSince.Clear();

    public string? Check(HeadlessHost host)
    {
        if (!MainScript.instance) { movingSince.Clear(); return null; } // not a play-world scene
        var world = MainScript.bgBounds;
        scratch.Clear();
        scratch.AddRange(Component.FindObjectsOfType<Interactable>());
        if (StuckInMotion() is { } stuck) return stuck;
        foreach (var item in scratch)
        {
            var go = item.gameObject;
            if (!go.activeInHierarchy || InMotion(go.transform)) continue;
            // The character bar waits below the world, and so do the characters standing in it.
            if (InCharacterBar(go.transform)) continue;
            // A thing a tap has lifted is in the hand, not at rest: it keeps its place on the screen.
            if (ItemMover.instance && ItemMover.instance!.Lifted == go) continue;
            var p = go.transform.position;
            if (p.X < world.min.X - Margin || p.X > world.max.X + Margin || p.Y < world.min.Y - Margin || p.Y > world.max.Y + Margin)
                return $"'{go.name}' rests outside the world at ({p.X:0.##}, {p.Y:0.##}); the world is {world}";
            // A thing the child cannot take yet (a vegetable sown in its bed, waiting at no size for
            // its water) is not carried: it may wait unseen until it is handed over.
            if (!item.isAllowToDrag) continue;
            go.GetComponentsInChildren(renderers);
            if (renderers.Count == 0) continue;
            var seen = false;
            foreach (var r in renderers)
                if (r.isActiveAndEnabled && r.sprite != null && r.color.a > 0.05f && MathF.Abs(r.transform.lossyScale.X) > 0.05f) { seen = true; break; }
            if (!seen) return $"'{go.name}' rests invisible at ({p.X:0.##}, {p.Y:0.##})";
        }
        return null;
    }

    /// <summary>A carried object that has been in a tween for longer than any of the game's moves takes.</summary>
    private string? StuckInMotion()
    {
        var now = Time.time;
        stopped.Clear();
        foreach (var (item, _) in movingSince)
            if (!item || !item.gameObject.activeInHierarchy || !InMotion(item.transform)) stopped.Add(item);
        foreach (var item in stopped) movingSince.Remove(item);
        foreach (var item in scratch)
        {
            if (!item.gameObject.activeInHierarchy || !InMotion(item.transform)) continue;
            if (!movingSince.TryGetValue(item, out var since)) movingSince[item] = since = now;
            if (now - since > LongestMotion)
            {
                var p = item.transform.position;
                return $"'{item.name}' has been moving in a tween for {now - since:0.#} s, at ({p.X:0.##}, {p.Y:0.##})";
            }
        }
        return null;
    }

    /// <summary>
    /// The object is in a tween, or something carrying it (a truck driving in with its goods) is in
    /// one that ends: a carrier's endless idle loop (a sheep breathing with its wool on) is no move.
    /// </summary>
    private static bool InMotion(Transform t)
    {
        if (Tweens.IsTweening(t.gameObject) || Tweens.IsTweening(t)) return true;
        for (var at = t.parent; at != null; at = at.parent)
            if (Tweens.IsMovingSomewhere(at.gameObject) || Tweens.IsMovingSomewhere(at)) return true;
        return false;
    }

    private static bool InCharacterBar(Transform t)
    {
        var bar = CharacterBarController.instance;
        if (!bar) return false;
        for (var at = t.parent; at != null; at = at.parent)
            if (at == bar!.transform) return true;
        return false;
    }
}
