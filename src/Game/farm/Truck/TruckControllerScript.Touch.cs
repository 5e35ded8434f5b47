using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Truck;

// The pointer, read here each frame: goods carried to the shelves, letters, coins, the forklift, and the ways out.
public sealed partial class TruckControllerScript
{
    private const string DragLayer = "Drag_Layer";
    private const string FlightLayer = "UI_Layer";
    private const float LeaveWait = 0.8f;

    private bool leaving;

    // Tap to carry: a tapped good waits in the air for the next tap (see TapToCarry).
    private readonly LiftLook look = new();
    private GameObject? pickedThisPress;
    private bool pressSeen;
    private bool pressMoved;
    private bool pressOnLifted;
    private Vector2 pressScreen;
    private Vector3 pickedLocal; // where the good was picked, in its holder: the truck may drive meanwhile

    /// <summary>Goods on their way onto their shelf places.</summary>
    private int settling;

    // Coins on their way to the counter: each is paid when it arrives, or when the scene goes first.
    private readonly List<(GameObject coin, int amount)> coinsInFlight = new();

    private void ReadPointer()
    {
        if (Input.GetMouseButtonDown(0)) TouchBegin();
        else if (Input.GetMouseButtonUp(0)) TouchEnded();
        else if (Input.GetMouseButton(0)) TouchMoved();
    }

    private Vector3 PointerWorld()
    {
        var cam = Camera.main;
        if (!cam) return location;
        var w = cam!.ScreenToWorldPoint(Input.mousePosition);
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>The first thing under the finger takes the touch: a good, else a letter, else a coin, else the forklift.</summary>
    private void TouchBegin()
    {
        if (leaving) return;
        // A finger on a button, or one the picking already took (a character, a padlock), is not the truck's.
        if (EventSystem.IsPointerOverGameObject() || EventSystem.currentSelectedGameObject != null) return;
        if (ItemMover.selectedItem || ItemMover.instance && ItemMover.instance!.tappedItem) return;
        if (stop)
        {
            // While the truck drives in (or the last good settles) the coins lying about still answer;
            // a good carried or the start pop-up holds everything.
            if (selectedItem || startPopUp && startPopUp!.activeSelf) return;
            location = PointerWorld();
            if (TryCoin() && ItemMover.instance) ItemMover.instance!.stop = true;
            return;
        }
        if (LiftLook.Current != null && LiftLook.Current != look) return; // the picking has a thing up
        location = PointerWorld();
        pressSeen = true;
        pressMoved = false;
        pressOnLifted = false;
        pickedThisPress = null;
        var m = Input.mousePosition;
        pressScreen = new Vector2(m.X, m.Y);
        if (look.Thing != null)
        {
            // A thing is up: a press on it takes it up as a drag; elsewhere the release says tap or pan.
            if (Hit(look.Thing)) TakeUpTheLiftedGood();
            return;
        }
        if (TryPickGood() || TryLetter() || TryCoin() || TryForklift())
        {
            // The picking of carried objects leaves this touch alone; it lets go at the touch's end.
            if (ItemMover.instance) ItemMover.instance!.stop = true;
        }
    }

    private bool TryPickGood()
    {
        if (!gameStart) return false;
        for (var i = 0; i < itemsOnTrolly.Count; i++)
        {
            var item = itemsOnTrolly[i];
            if (!Hit(item)) continue;
            stop = true;
            selectedItem = item;
            var animator = item.GetComponent<Animator>();
            if (animator) animator!.enabled = false;
            CameraControllerIndependentScript.stop = true;
            offset = item.transform.position - location;
            var own = item.GetComponent<SpriteRenderer>();
            selectedLayer = own ? own!.sortingLayerName : "Default";
            SetLayer(item, DragLayer, includeInactive: false);
            previousPosition = item.transform.position;
            pickedLocal = item.transform.localPosition;
            index = i;
            pickedThisPress = item;
            return true;
        }
        return false;
    }

    private bool TryLetter()
    {
        for (var i = 0; i < letters.Count; i++)
        {
            var letter = letters[i];
            if (!Hit(letter)) continue;
            SoundManager.TryPlayClick();
            StoredSettings.SetInt(letter.name + FarmLetterScript.TakenSuffix, 1);
            if (FarmLetterScript.instance) FarmLetterScript.instance!.LetterFound(letter.name);
            else letter.SetActive(false);
            CameraControllerIndependentScript.stop = false;
            stop = false;
            return true;
        }
        return false;
    }

    private bool TryCoin()
    {
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            if (!Hit(coin)) continue;
            // Off the list at once: a coin on its way to the counter is never tapped (or paid) again.
            coins.RemoveAt(i);
            SoundManager.TryPlayClick();
            SetLayer(coin, FlightLayer, includeInactive: true);
            var amount = CoinAmount(coin);
            coinsInFlight.Add((coin, amount));
            CoinCollectionSystem.Owe(amount);
            var start = coin.transform.position;
            var target = coinObject ? coinObject!.transform.position : start;
            var s = GameManager.gameSpeed;
            coin.transform.ScaleTo(0f, s);
            coin.transform.MoveTo(target, s).OnComplete(() => CoinArrived(coin, start));
            return true;
        }
        return false;
    }

    private void CoinArrived(GameObject coin, Vector3 start)
    {
        if (!coin) return;
        coin.transform.position = start;
        PayCoin(coin);
        coin.SetActive(false);
    }

    private int CoinAmount(GameObject coin)
    {
        var own = coin ? coin.GetComponent<CoinGetScript>() : null;
        return own ? own!.coinAmount : coinAmount;
    }

    private void PayCoin(GameObject coin)
    {
        var at = coinsInFlight.FindIndex(f => f.coin == coin);
        if (at >= 0) PayFlight(at);
    }

    private void PayFlight(int at)
    {
        var (coin, amount) = coinsInFlight[at];
        coinsInFlight.RemoveAt(at);
        if (!CoinCollectionSystem.PayOwed(amount))
            Log.Warning($"Coin '{coin.name}' was collected without a coin system; its {amount} coins are not counted.");
    }

    // Leaving the scene while coins are on their way still pays for them.
    protected override void OnDisable()
    {
        while (coinsInFlight.Count > 0) PayFlight(coinsInFlight.Count - 1);
    }

    private bool TryForklift()
    {
        if (!forkLift || !Hit(forkLift!)) return false;
        LeaveByForklift(tapped: true);
        return true;
    }

    /// <summary>Whether the pointer is on a thing that is there to be seen.</summary>
    private bool Hit(GameObject? thing)
    {
        if (!thing || !thing!.activeInHierarchy) return false;
        var collider = thing.GetComponent<Collider2D>();
        return collider && collider!.enabled && collider.bounds.Contains(location);
    }

    /// <summary>A good up in the air bobs until the next tap; with tap to carry switched off it goes back at once.</summary>
    private void KeepTheGoodUp()
    {
        var item = look.Thing;
        if (item == null) return;
        if (TapToCarry.On && Camera.main is { } cam)
        {
            look.Tick(cam);
            return;
        }
        EndTheLift(item);
        if (!item || !item.activeInHierarchy) return;
        selectedItem = item;
        TouchEnded();
    }

    /// <summary>Nothing is up any more; where the good goes back to follows its holder, which may have driven on.</summary>
    private void EndTheLift(GameObject item)
    {
        look.End();
        if (item && item.transform.parent is { } holder) previousPosition = holder.TransformPoint(pickedLocal);
    }

    private void TakeUpTheLiftedGood()
    {
        var item = look.Thing!;
        EndTheLift(item);
        pressOnLifted = true;
        stop = true;
        selectedItem = item;
        CameraControllerIndependentScript.stop = true;
        offset = item.transform.position - location;
        if (ItemMover.instance) ItemMover.instance!.stop = true;
    }

    private void TouchMoved()
    {
        if (pressSeen && !pressMoved) pressMoved = TapToCarry.MovedTooFarForATap(pressScreen);
        if (!selectedItem) return;
        var item = selectedItem!;
        item.transform.position = PointerWorld() + offset with { Z = 0f };
        StoreIfOverItsPlace(item);
    }

    /// <summary>A good whose box meets its own place on the shelf is stored there.</summary>
    private void StoreIfOverItsPlace(GameObject item)
    {
        if (!itemsOnTrolly.Contains(item)) return;
        var box = item.GetComponent<Collider2D>();
        if (!box) return;
        for (var k = 0; k < itemsOnShelf.Count; k++)
        {
            var place = itemsOnShelf[k];
            var placeBox = place ? place!.GetComponent<Collider2D>() : null;
            if (!placeBox || !placeBox!.bounds.Intersects(box!.bounds) || k != index) continue;
            Store(item, place!);
            return;
        }
    }

    /// <summary>The good rises over its place, settles onto it and becomes the shelf's own picture.</summary>
    private void Store(GameObject item, GameObject place)
    {
        selectedItem = null;
        // The pair leaves the lists at once and the next good may be lifted while this one settles: a
        // finger that goes straight on to the next good is not refused, and indices stay paired.
        itemsOnTrolly.Remove(item);
        itemsOnShelf.Remove(place);
        settling++;
        stop = itemsOnTrolly.Count == 0;
        var s = GameManager.gameSpeed;
        var p = place.transform.position;
        var above = new Vector3(p.X, p.Y + ShelfLift, 0f);
        item.transform.MoveTo(above, s).OnComplete(() =>
        {
            SetLayer(item, selectedLayer, includeInactive: false);
            item.transform.MoveTo(new Vector3(p.X, p.Y, 0f), s).OnComplete(() => Stored(item, place, above));
        });
    }

    private void Stored(GameObject item, GameObject place, Vector3 above)
    {
        if (completePS)
        {
            completePS!.transform.position = above;
            completePS.Play();
        }
        SoundManager.TryPlayEffect(completeSound);
        item.SetActive(false);
        var picture = place.GetComponent<SpriteRenderer>();
        if (picture) picture!.color = Color.white;
        settling--;
        if (itemsOnTrolly.Count > 0)
        {
            // A good carried meanwhile keeps the view still under it.
            if (!selectedItem) CameraControllerIndependentScript.stop = false;
        }
        else if (settling == 0) DriveAway();
    }

    /// <summary>With tap to carry, a tap lifts a good, puts the lifted one where the tap is, or sends it back; true when the tap was that.</summary>
    private bool EndedAsCarryTap()
    {
        var seen = pressSeen;
        pressSeen = false;
        if (!seen || !TapToCarry.On) return false;
        if (!pressMoved) pressMoved = TapToCarry.MovedTooFarForATap(pressScreen);
        if (look.Thing != null)
        {
            if (pressMoved) return true; // a pan: the good stays up
            var item = look.Thing!;
            EndTheLift(item);
            selectedItem = item;
            stop = true;
            item.transform.position = PointerWorld() with { Z = 0f };
            Log.Info($"'{item.name}' is put down by a tap.");
            StoreIfOverItsPlace(item);
            return false; // not stored: it goes back as a good let go anywhere else does
        }
        if (pressOnLifted)
        {
            pressOnLifted = false;
            return false; // a tap on it sends it back; a drag lets it go as drags do
        }
        if (pressMoved || !selectedItem || selectedItem != pickedThisPress) return false;
        var good = selectedItem!;
        selectedItem = null;
        stop = false;
        CameraControllerIndependentScript.stop = false;
        var cam = Camera.main;
        if (cam) look.Begin(good, cam!, ItemMover.instance ? ItemMover.instance!.liftGlowSprite : null, ItemMover.instance ? ItemMover.instance!.liftSound : null);
        return true;
    }

    private void TouchEnded()
    {
        if (EndedAsCarryTap()) return;
        if (!selectedItem) return;
        var item = selectedItem!;
        item.transform.position = previousPosition;
        SetLayer(item, selectedLayer, includeInactive: true);
        if (SoundManager.instance) SoundManager.instance!.StopLoop();
        CameraControllerIndependentScript.stop = false;
        selectedItem = null;
        stop = false;
    }

    // ---- the truck leaves ----

    private void DriveAway()
    {
        SetArrow(leftArrowButton, shown: false, interactable: false);
        SetArrow(rightArrowButton, shown: false, interactable: false);
        pressNextButton = pressPreviousButton = gameStart = false;
        raceDown = false;
        if (Pan) Pan!.enabled = false;
        tyreSpin = DepartureSpin;
        if (!truck)
        {
            Departed();
            return;
        }
        var t = truck!.transform;
        var right = departureX >= t.position.X;
        t.localScale = new Vector3(right == artFacesRight ? 1f : -1f, 1f, 1f);
        if (engine)
        {
            engine!.Play();
            Tweens.To(() => engine.pitch, v => engine.pitch = v, 1.5f, GameManager.gameSpeed + 0.5f, engine);
        }
        t.MoveTo(new Vector3(departureX, t.position.Y, 0f), GameManager.gameSpeed + 1.5f).SetEase(Ease.InQuad).OnComplete(Departed);
    }

    private void Departed()
    {
        if (engine)
        {
            Tweens.Kill(engine!);
            engine!.Stop();
            engine.pitch = 1f;
        }
        tyreSpin = 0f;
        TaskComplete();
        if (!nextButton)
        {
            Done();
            return;
        }
        nextButton!.transform.ScaleTo(1f, GameManager.gameSpeed).OnComplete(Done);
    }

    private void Done()
    {
        SetInteractable(nextButton, true);
        CameraControllerIndependentScript.stop = false;
        if (Pan) Pan!.enabled = true;
        stop = false;
    }

    /// <summary>The truck has gone: the end sound, once, and the end sparkles.</summary>
    public void TaskComplete()
    {
        SoundManager.TryPlayEffect(endSound);
        if (endPS) endPS!.Play();
    }

    // ---- the ways out ----

    /// <summary>The next button: another truck comes to this warehouse.</summary>
    public void NextButtonPressed()
    {
        if (leaving) return;
        SetInteractable(nextButton, false);
        Leave(SceneManager.GetActiveScene().name, () => SetInteractable(nextButton, true));
    }

    public void ForkLiftButtonPressed() => LeaveByForklift(tapped: false);

    private void LeaveByForklift(bool tapped)
    {
        if (leaving) return;
        var wasStarted = gameStart;
        if (backButton) backButton!.SetActive(false);
        if (forkliftButton) forkliftButton!.SetActive(false);
        SoundManager.TryPlayClick();
        if (tapped && forkLift)
        {
            if (tapPS)
            {
                tapPS!.transform.position = forkLift!.transform.position;
                tapPS.Play();
            }
            var animator = forkLift!.GetComponent<Animator>();
            if (animator) animator!.enabled = false;
            forkLift.GetComponentsInChildren(spriteScratch, includeInactive: false);
            for (var i = 0; i < spriteScratch.Count; i++) spriteScratch[i].color = Color.white;
            spriteScratch.Clear();
        }
        GameManager.cameFromSelectionScene = false;
        GameManager.currentSceneToReturnTo = SceneManager.GetActiveScene().name;
        Leave(sceneName, () =>
        {
            // The forklift's game is not there: the warehouse goes on as it was.
            if (backButton) backButton!.SetActive(true);
            if (forkliftButton) forkliftButton!.SetActive(true);
            gameStart = wasStarted;
        });
    }

    /// <summary>The scene's back button: to the dairy farm through the loading scene.</summary>
    public void BackButtonPressed()
    {
        if (leaving) return;
        if (backButton)
        {
            SetInteractable(backButton, false);
            backButton!.SetActive(false);
        }
        var wasStarted = gameStart;
        Freeze(true);
        if (GameManager.instance) GameManager.instance!.ShowAdsOnScene();
        BeginLeaving();
        StartCoroutine(SceneChange.ToNumber(SceneTable.DairyFarm.Number, LeaveWait, () => Stay(wasStarted, () =>
        {
            if (backButton)
            {
                backButton!.SetActive(true);
                SetInteractable(backButton, true);
            }
        })));
    }

    /// <summary>Leaves for a scene by its name; a scene this build lacks leaves the warehouse usable.</summary>
    private void Leave(string target, Action onStayed)
    {
        var wasStarted = gameStart;
        // Re-enabled and at once frozen again: a freeze left by a pop-up is not carried over.
        Freeze(false);
        Freeze(true);
        BeginLeaving();
        StartCoroutine(SceneChange.ToName(target, LeaveWait, () => Stay(wasStarted, onStayed)));
    }

    private void BeginLeaving()
    {
        leaving = true;
        gameStart = false;
        raceDown = false;
        stop = true;
        GameManager.gamePaused = true;
    }

    private void Stay(bool wasStarted, Action restore)
    {
        leaving = false;
        GameManager.gamePaused = false;
        gameStart = wasStarted;
        stop = false;
        Freeze(false);
        restore();
    }

    private static void Freeze(bool on)
    {
        var freeze = EnableDisableItems.instance;
        if (!freeze) return;
        if (on) freeze!.DisableInteractiveItems();
        else freeze!.EnableInteractiveItems();
    }

    private void SetLayer(GameObject go, string layer, bool includeInactive)
    {
        go.GetComponentsInChildren(spriteScratch, includeInactive);
        for (var i = 0; i < spriteScratch.Count; i++) spriteScratch[i].sortingLayerName = layer;
        spriteScratch.Clear();
    }
}
