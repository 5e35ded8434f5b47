using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>Padlocks draw (and are picked) in front of what rests on places and of the coins.</summary>
    private const int LockOrder = 300;
    private const float LockScale = 1.15f;

    /// <summary>The price tag hangs from the padlock's lower right; the digits sit on its face (x 50..130 of 140).</summary>
    private static readonly Vector3 TagAt = new(0.62f, -0.32f, 0f);
    private static readonly Vector3 TagDigitsAt = new(0.16f, 0f, 0f);
    private const float DigitScale = 0.85f;
    private const float DigitSpacing = 0.26f;

    private static readonly Color LockedGrey = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);

    /// <summary>Stored keys of the game that no lock may be named after.</summary>
    private static readonly string[] FixedKeys =
    [
        CoinCollectionSystem.StarterGivenKey, CoinCollectionSystem.BalanceKey, "FarmLetterComplete", "AllCharactersUnlokced",
        "All Unlocked", "Analytics", "Consent", "ConsentSet", "IsWeRated",
    ];

    /// <summary>
    /// The scene's item unlocking on the main camera, made once: the unlock pop-up (the item's
    /// picture, the minigame button, the buy button with the price, the close button), the
    /// not-enough-coins pop-up, the opened-lock picture, the unlock sound and sparkles, and the
    /// freeze of interactive items. <see cref="Lock"/> adds the items to it.
    /// </summary>
    public static ItemUnlockingScript Unlocking(Hud hud)
    {
        var camera = hud.Camera;
        var existing = camera.GetComponent<ItemUnlockingScript>();
        if (existing) return existing!;

        Freeze(camera);
        var unlocking = camera.gameObject.AddComponent<ItemUnlockingScript>();
        unlocking.sceneName = SceneTable.DishMaking.Name;
        // What a finished minigame pays (said in the analytics of a dish's unlock).
        unlocking.coinsToAward = Minigames.MinigameKit.RewardCoins;
        unlocking.unlockSprite = SceneKit.Art("padlock-open");
        unlocking.unlockSound = SoundBank.Get("success");
        unlocking.unlockPS = Sparkles("UnlockSparkles", 22, 3.5f);
        unlocking.tapPS = Sparkles("MinigameSparkles", 12, 2.5f);

        var canvas = PopUpKit.Canvas();
        unlocking.unlockPopUp = PopUpKit.Unlock(canvas, unlocking);
        unlocking.notEnoughCoinPopUp = PopUpKit.NotEnoughCoins(canvas, unlocking);
        return unlocking;
    }

    /// <summary>
    /// Locks <paramref name="item"/> until it is bought for <paramref name="price"/> coins (or earned
    /// by playing): the item greys and stops reacting, a padlock with a price tag hangs over it
    /// (at <paramref name="at"/>, or the middle of its pictures), and its row is added to the
    /// scene's unlocking. <paramref name="lockName"/> is the stored key of the purchase: unique in
    /// the whole game. <paramref name="picture"/> is what the pop-up shows (default: the item's biggest picture).
    /// </summary>
    public static LockScript Lock(ItemUnlockingScript unlocking, GameObject item, int price, string lockName,
        Vector3? at = null, Sprite? picture = null, float scale = LockScale)
    {
        CheckLockName(lockName);
        if (price < 0)
        {
            Log.Warning($"Lock '{lockName}' has a price of {price}; it costs nothing.");
            price = 0;
        }

        var padlock = Padlock(lockName, price, at ?? MiddleOf(item), item.transform.parent, scale);
        var lockScript = padlock.GetComponent<LockScript>()!;
        lockScript.index = unlocking.lockButton.Count;

        unlocking.lockButton.Add(padlock);
        unlocking.toUnlockItem.Add(item);
        unlocking.amountRequiredToUnlock.Add(price);
        unlocking.unlockingText.Add(PopUpKit.FittedPicture(picture ?? BiggestPicture(item)));

        LookLocked(item);
        AddOnce(Freeze(unlocking.GetComponent<Camera>()!).tapObject, padlock);
        return lockScript;
    }

    private static GameObject Padlock(string lockName, int price, Vector3 position, Transform? parent, float scale)
    {
        var padlock = SceneKit.Obj(lockName, Vector3.Zero, parent);
        padlock.transform.position = position;
        padlock.transform.localScale = new Vector3(scale, scale, 1f);
        var body = padlock.AddComponent<SpriteRenderer>();
        body.sprite = SceneKit.Art("padlock");
        body.sortingLayerName = "Default";
        body.sortingOrder = LockOrder;

        var tag = SceneKit.SpriteObj("PriceTag", "price-tag", TagAt, "Default", LockOrder - 1, padlock.transform);
        TagDigits(tag.transform, price);

        // One box over the padlock and its tag, so a finger on either opens the pop-up.
        var lockBox = body.sprite.LocalBounds;
        var tagBox = tag.GetComponent<SpriteRenderer>()!.sprite!.LocalBounds;
        var min = Vector3.Min(lockBox.min, TagAt + tagBox.min);
        var max = Vector3.Max(lockBox.max, TagAt + tagBox.max);
        var box = padlock.AddComponent<BoxCollider2D>();
        box.size = new Vector2(max.X - min.X, max.Y - min.Y);
        box.offset = new Vector2((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        padlock.AddComponent<SortOrderScript>();

        var lockScript = padlock.AddComponent<LockScript>();
        lockScript.clickSound = SoundBank.Get("pop");
        var animator = padlock.AddComponent<Animator>();
        // At rest by default: the click's end puts the padlock back to its default state, which must
        // not be the click itself, or the padlock would wiggle for ever.
        animator.animationClips.Add(AtRest("Idle", new Vector3(scale, scale, 1f)));
        animator.animationClips.Add(LockClick(scale));
        return padlock;
    }

    /// <summary>The price in digit pictures, centred on the tag's face.</summary>
    private static void TagDigits(Transform tag, int price)
    {
        var digits = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var first = -(digits.Length - 1) * 0.5f * DigitSpacing;
        for (var i = 0; i < digits.Length; i++)
        {
            var at = TagDigitsAt + new Vector3(first + i * DigitSpacing, 0f, 0f);
            SceneKit.SpriteObj("Digit" + (i + 1), "digit-" + digits[i], at, "Default", LockOrder + 1, tag, DigitScale);
        }
    }

    /// <summary>The padlock's wiggle on a tap; its end puts the padlock back (LockScript.AnimationEnd).</summary>
    private static AnimationClip LockClick(float scale = LockScale)
    {
        var rest = new Vector3(scale, scale, 1f);
        var big = new Vector3(scale * 1.2f, scale * 1.2f, 1f);
        return new AnimationClip("clickAnimation", 0.4f)
            .Scale("", (0f, rest), (0.12f, big), (0.4f, rest))
            .Rotation("", (0f, 0f), (0.1f, -12f), (0.2f, 10f), (0.3f, -6f), (0.4f, 0f))
            .Event(0.4f, nameof(LockScript.AnimationEnd));
    }

    /// <summary>The look of a locked item until its unlocking says otherwise: grey, not tappable, not draggable.</summary>
    private static void LookLocked(GameObject item)
    {
        var sprites = new List<SpriteRenderer>();
        item.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var s in sprites) s.color = LockedGrey;
        var collider = item.GetComponent<Collider2D>();
        if (collider) collider!.enabled = false;
        var body = item.GetComponent<Interactable>();
        if (body) body!.isAllowToDrag = false;
        var locker = item.GetComponent<LockerObject>();
        if (locker) locker!.enabled = false;
        var button = item.GetComponent<UIButton>();
        if (button) button!.interactable = false;
    }

    private static void CheckLockName(string lockName)
    {
        if (string.IsNullOrWhiteSpace(lockName))
            Log.Warning("A lock without a name shares its stored key with every other nameless lock.");
        else if (Array.IndexOf(FixedKeys, lockName) >= 0)
            Log.Warning($"Lock '{lockName}' is named after a stored key of the game; the two will overwrite each other.");
        else if (Component.FindObjectsOfType<LockScript>(includeInactive: true).Any(l => l.name == lockName))
            Log.Warning($"Lock '{lockName}' exists twice in this scene; both share one stored key.");
    }

    /// <summary>The middle of the item's pictures in the world.</summary>
    private static Vector3 MiddleOf(GameObject item)
    {
        var sprites = new List<SpriteRenderer>();
        item.GetComponentsInChildren(sprites, includeInactive: true);
        if (sprites.Count == 0) return item.transform.position;
        var bounds = sprites[0].bounds;
        for (var i = 1; i < sprites.Count; i++) bounds.Encapsulate(sprites[i].bounds);
        return new Vector3(bounds.center.X, bounds.center.Y, 0f);
    }

    private static Sprite? BiggestPicture(GameObject item)
    {
        var sprites = new List<SpriteRenderer>();
        item.GetComponentsInChildren(sprites, includeInactive: true);
        Sprite? best = null;
        foreach (var s in sprites)
            if (s.sprite != null && (best == null || s.sprite.Width * s.sprite.Height > best.Width * best.Height)) best = s.sprite;
        return best;
    }

    /// <summary>A one-off burst of sparkles, drawn above the scene.</summary>
    public static ParticleEmitter Sparkles(string name, int count, float speed)
    {
        var emitter = new GameObject(name).AddComponent<ParticleEmitter>();
        emitter.playOnAwake = false;
        emitter.loop = false;
        emitter.duration = 0.6f;
        emitter.emissionRate = 0f;
        emitter.bursts.Add(new ParticleBurst(0f, count));
        emitter.shape = EmitterShape.Point;
        emitter.startLifetime = new MinMax(0.5f, 0.9f);
        emitter.startSpeed = new MinMax(speed * 0.5f, speed);
        emitter.startSize = new MinMax(0.25f, 0.45f);
        emitter.startRotation = new MinMax(0f, 90f);
        emitter.gravity = 2f;
        emitter.endColor = Color.white.WithAlpha(0f);
        emitter.endSizeMultiplier = 0.4f;
        emitter.sprite = SceneKit.Art("sparkle");
        emitter.sortingLayerName = "UI_Layer";
        emitter.sortingOrder = 10;
        return emitter;
    }
}
