using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.BirdShooting;

/// <summary>
/// The bird gallery against the clock. After the instructions the child steers the crosshair with
/// the joystick (axes "Horizontal" and "Vertical") and shoots with the button "Shoot"; the first
/// flying bird under the crosshair falls and scores 10. Reaching the target score wins (the
/// completion sequence); the countdown reaching 0:00 shows the game-over pop-up (replay or back).
/// Leaving is final: once back is pressed no instruction, hit, win or time-up can start anything,
/// and nothing stops the way out. A falling bird takes no more hits. The game clears the replay
/// flag it was opened with, so no later game takes it for its own.
/// Birds are reused: each template's copies are made at the start, as many as can be in the air at
/// once, and a bird that has fallen goes back to its template's spares: its picture hidden, parked
/// far below the view, each in a place of its own, and left in the physics world (going out and in
/// again would make its shapes anew); the falls and the pause before the next bird are counted in
/// <see cref="Update"/>. A running gallery makes nothing frame after frame.
/// Scene: the joystick group, the joystick and the shoot button, the texts, the crosshair (a
/// physics body, hidden), the bird templates (named "PigeonMovement", "VultureMovement",
/// "SwanMovement"; tagged "bird", with a collider and a body on the bird itself and its picture as
/// its first child, which is what a fall turns over, so no collider is rebuilt), the far side <see cref="box"/>, the numbers,
/// sounds and effects, the reward pieces, the back button and the game-over pop-up (its second
/// child a panel whose second and third children are replay and back).
/// </summary>
public sealed class GameConsoleScript : Component
{
    public static string SceneName => SceneTable.BirdShooting.Name;
    public const string BirdTag = "bird";
    public const string Pigeon = "PigeonMovement", Vulture = "VultureMovement", Swan = "SwanMovement";
    public const string HorizontalAxis = "Horizontal", VerticalAxis = "Vertical", ShootButton = "Shoot";
    public const int PointsPerBird = 10;
    public const int SecondsPerMinute = 60;
    public const float InstructionHold = 2f;
    public const float ExitWait = 0.8f;
    public const float FallDrop = 10f, FallSide = 1.5f, FallAngle = -45f;

    /// <summary>Copies made at the start per template are capped here; more are made if ever needed.</summary>
    public const int MaxSparesPerKind = 32;

    /// <summary>Where spares wait: far below the view (a fall ends about ten under it), a step apart so none touches another.</summary>
    public const float ParkedY = -50f, ParkedSpacing = 2.5f;

    public static GameConsoleScript? instance;

    public GameObject? joystickParent;
    public GameObject? shootButton;
    public GameObject? joyStick;
    public GameObject? scoreText;
    public GameObject? timer;
    public Rigidbody2D? aimObject;
    public float delayTimeForNextShoot = 0.5f;
    public float moveSpeed = 5f;
    public int maxMinute = 1;
    public int maxScore = 50;
    public List<GameObject> clouds = new();
    public List<GameObject> cloudsToInstantiate = new();
    public float maxDelay = 2f, minDelay = 1f;
    public float maxY = 3f, minY = -2f;
    public GameObject? box;
    public float speed = 2f;
    public Vector3 scaleOfCloud = Vector3.One;
    public AudioClip? pigeonSound, vultureSound, swanSound;
    public AudioClip? gunSound;
    public AudioClip? uIClickSound;
    public AudioClip? gameoverSound;
    public AudioClip? clickSound;
    public AudioClip? endSound;
    public ParticleEmitter? hitPS;
    public ParticleEmitter? endPS;
    public GameObject? coinObject;
    public int coinsToAward;
    public GameObject? cheerText;
    public GameObject? text;
    public List<string> textToShow = new();
    public List<string> cheerTextToShow = new();
    public GameObject? backButton;
    public GameObject? gameoverPopUp;
    public float timerSpeed = 1f;

    public int timeCount;
    public int minute;
    public int score;
    public bool instantiateCloud;
    public bool gameover;
    public bool gameStart;
    public float dirX, dirY;
    public float minAimX, maxAimX, minAimY, maxAimY;
    public bool stopShoot;

    /// <summary>Back, or a pop-up button, was pressed: the scene is being left.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The target score was reached.</summary>
    public bool IsWon { get; private set; }

    /// <summary>A bird on its way down: it moves and turns like a tween (eased out) and then goes back to its spares.</summary>
    private struct Fall
    {
        public GameObject bird;
        public Vector3 from, to;
        public float angleFrom;
        public float elapsed;
        public int startFrame;
    }

    private readonly List<Fall> falls = new();
    // By template: the copies not in the air. A copy's template and parking place are found through spareOf.
    private List<GameObject>[] spares = [];
    private readonly Dictionary<GameObject, (int kind, Vector3 parkedAt)> spareOf = new();
    private bool nextBirdPending;
    private float nextBirdIn;
    // The clock's texts, made once: minute * 61 + seconds.
    private string[] timeTexts = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Input.multiTouchEnabled = true;
        gameover = gameStart = stopShoot = false;
        // The replay flag was meant for this game's reload; a later car-parking start must not take it for its own.
        GameManager.sceneRepeated = false;
        var music = GameObject.Find("BGMusic")?.GetComponent<AudioSource>();
        if (music) music!.volume = 0f;

        score = 0;
        timeCount = SecondsPerMinute;
        minute = maxMinute;
        SetText(scoreText, "0/" + maxScore);
        MakeTimeTexts();
        SetText(timer, TimeText(minute, 0));
        instantiateCloud = false;
        MakeSpares();
        if (textToShow.Count > 0)
        {
            SetText(text, textToShow[0]);
            textToShow.RemoveAt(0);
        }

        var camera = Camera.main;
        var size = camera ? camera!.orthographicSize : 5f;
        maxAimX = size * Camera.ScreenWidth / Math.Max(1, Camera.ScreenHeight);
        minAimX = -maxAimX;
        maxAimY = size;
        minAimY = -size;

        SetJoystickInUse(false);
        var label = Label(text);
        if (label) label!.FadeTo(1f, GameManager.gameSpeed + 0.5f).OnComplete(() => StartCoroutine(ChangeText()));
        else StartPlay();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name);
    }

    private IEnumerator ChangeText()
    {
        yield return new WaitForSeconds(InstructionHold);
        var label = Label(text)!;
        label.FadeTo(0f, GameManager.gameSpeed + 0.5f).OnComplete(() =>
        {
            if (IsLeaving) return;
            if (textToShow.Count > 0)
            {
                label.text = textToShow[0];
                textToShow.RemoveAt(0);
                label.FadeTo(1f, GameManager.gameSpeed + 0.5f).OnComplete(() =>
                {
                    if (!IsLeaving) StartCoroutine(ChangeText());
                });
                return;
            }
            StartPlay();
        });
    }

    private void StartPlay()
    {
        if (IsLeaving) return;
        SetJoystickInUse(true);
        if (aimObject) aimObject!.gameObject.SetActive(true);
        instantiateCloud = true;
        GameManager.gamePaused = false;
        timeCount--;
        minute--;
        ShowTime();
        StartCoroutine(StartTimer());
        gameStart = true;
    }

    protected override void Update()
    {
        if (!GameManager.gamePaused && gameStart)
        {
            dirX = Input.GetAxis(HorizontalAxis) * moveSpeed;
            dirY = Input.GetAxis(VerticalAxis) * moveSpeed;
            if (Input.GetButtonDown(ShootButton) && !stopShoot) Shoot();
        }

        if (nextBirdPending && (nextBirdIn -= Time.deltaTime) <= 0f)
        {
            nextBirdPending = false;
            instantiateCloud = true;
        }
        if (instantiateCloud) CreateBird();

        var step = speed * Time.deltaTime;
        var farX = box ? box!.transform.position.X : float.PositiveInfinity;
        for (var i = clouds.Count - 1; i >= 0; i--)
        {
            var bird = clouds[i];
            if (!bird)
            {
                clouds.RemoveAt(i);
                continue;
            }
            var p = bird.transform.position;
            var x = p.X < farX ? MathF.Min(farX, p.X + step) : MathF.Max(farX, p.X - step);
            bird.transform.position = new Vector3(x, p.Y, 0f);
            // A bird that stands at the far side has escaped, whether or not the far side's collider saw it.
            if (x == farX) DestroyBird(bird);
        }
        MoveFalls();
    }

    protected override void FixedUpdate()
    {
        if (GameManager.gamePaused || !gameStart || !aimObject) return;
        var p = aimObject!.position;
        aimObject.position = new Vector2(Math.Clamp(p.X, minAimX, maxAimX), Math.Clamp(p.Y, minAimY, maxAimY));
        aimObject.velocity = new Vector2(dirX, dirY);
    }

    private void Shoot()
    {
        PlayEffect(gunSound);
        if (!aimObject) return;
        var at = aimObject!.transform.position;
        var point = new Vector3(at.X, at.Y, 0f);
        foreach (var bird in clouds)
        {
            if (!bird || !bird.activeInHierarchy) continue;
            var collider = bird.GetComponent<Collider2D>();
            if (!collider || !collider!.enabled || !collider.bounds.Contains(point)) continue;
            stopShoot = true;
            if (hitPS)
            {
                hitPS!.transform.position = point;
                hitPS.Play();
            }
            PlayEffect(CryOf(bird.name));
            DestroyBird(bird);
            UpdateScore();
            return;
        }
    }

    private AudioClip? CryOf(string kind) => kind switch
    {
        Pigeon => pigeonSound,
        Vulture => vultureSound,
        Swan => swanSound,
        _ => null,
    };

    private void CreateBird()
    {
        instantiateCloud = false;
        if (cloudsToInstantiate.Count == 0) return;
        var kind = Rng.Range(0, cloudsToInstantiate.Count);
        var template = cloudsToInstantiate[kind];
        if (!template) return;
        var y = Rng.Range(minY, maxY);
        var bird = TakeSpare(kind);
        var t = bird.transform;
        t.position = new Vector3(template.transform.position.X, y, 0f);
        t.rotation = 0f;
        t.localScale = scaleOfCloud;
        bird.SetActive(true);
        ShowPicture(bird, true);
        bird.name = template.name;
        clouds.Add(bird);
        // The pause before the next bird, counted down in Update.
        nextBirdIn = Rng.Range(minDelay, maxDelay);
        nextBirdPending = true;
    }

    /// <summary>
    /// Copies of each template for all the birds of its kind that can be in the air at once (flying
    /// across and falling, with birds coming at the shortest pause), each a spare: shown, but with
    /// its picture hidden and parked.
    /// </summary>
    private void MakeSpares()
    {
        spares = new List<GameObject>[cloudsToInstantiate.Count];
        var farX = box ? box!.transform.position.X : 0f;
        for (var kind = 0; kind < spares.Length; kind++)
        {
            var template = cloudsToInstantiate[kind];
            var count = 1;
            if (template && speed > 0f && minDelay > 0f)
            {
                var airborne = MathF.Abs(farX - template!.transform.position.X) / speed + GameManager.gameSpeed;
                count = (int)Math.Clamp(MathF.Ceiling(airborne / minDelay) + 1f, 1f, MaxSparesPerKind);
            }
            spares[kind] = new List<GameObject>(count);
            if (!template) continue;
            for (var i = 0; i < count; i++) spares[kind].Add(MakeSpare(kind));
        }
        // Every copy may be in the air or falling at once.
        falls.Capacity = Math.Max(falls.Capacity, spareOf.Count);
        clouds.Capacity = Math.Max(clouds.Capacity, spareOf.Count);
    }

    private GameObject MakeSpare(int kind)
    {
        var template = cloudsToInstantiate[kind];
        var bird = Instantiate(template, template.transform.position, 0f);
        bird.name = template.name;
        spareOf[bird] = (kind, new Vector3(template.transform.position.X, ParkedY - ParkedSpacing * spareOf.Count, 0f));
        // At its flying scale and shown now, so its body and collider join the physics world, shaped
        // as they fly, here and not at its first flight.
        bird.transform.localScale = scaleOfCloud;
        bird.SetActive(true);
        Park(bird);
        return bird;
    }

    private GameObject TakeSpare(int kind)
    {
        var list = spares[kind];
        while (list.Count > 0)
        {
            var bird = list[^1];
            list.RemoveAt(list.Count - 1);
            if (bird) return bird;
        }
        return MakeSpare(kind);
    }

    /// <summary>
    /// A bird put away: picture hidden and upright, at its own place far below the view, where it
    /// touches nothing. One hidden when time ran out stays hidden until it flies again.
    /// </summary>
    private void Park(GameObject bird)
    {
        var (kind, parkedAt) = spareOf[bird];
        var template = cloudsToInstantiate[kind];
        ShowPicture(bird, false);
        var picture = Picture(bird);
        picture.localScale = template ? Picture(template!).localScale : Vector3.One;
        picture.localRotation = template ? Picture(template!).localRotation : 0f;
        bird.transform.position = parkedAt;
    }

    /// <summary>What a fall turns over: the bird's first child (its picture), else the bird itself.</summary>
    private static Transform Picture(GameObject bird) =>
        bird.transform.childCount > 0 ? bird.transform.GetChild(0) : bird.transform;

    private static void ShowPicture(GameObject bird, bool shown)
    {
        var picture = Picture(bird);
        if (picture != bird.transform && picture.gameObject.activeSelf != shown) picture.gameObject.SetActive(shown);
    }

    /// <summary>The bird falls upside down and is gone; it takes no more hits on the way down.</summary>
    public void DestroyBird(GameObject temp)
    {
        if (!temp || !clouds.Remove(temp)) return;
        var picture = Picture(temp);
        var s = picture.localScale;
        picture.localScale = new Vector3(MathF.Abs(s.X), -MathF.Abs(s.Y), 1f);
        var p = temp.transform.position;
        falls.Add(new Fall
        {
            bird = temp,
            from = p,
            to = new Vector3(p.X + FallSide, p.Y - FallDrop, 0f),
            angleFrom = picture.rotation,
            startFrame = Time.frameCount,
        });
    }

    /// <summary>Falls move in frames after the one they began in, eased out over <see cref="GameManager.gameSpeed"/>, and end back among the spares.</summary>
    private void MoveFalls()
    {
        var length = GameManager.gameSpeed;
        for (var i = falls.Count - 1; i >= 0; i--)
        {
            var fall = falls[i];
            if (!fall.bird)
            {
                falls.RemoveAt(i);
                continue;
            }
            if (fall.startFrame == Time.frameCount) continue;
            fall.elapsed += Time.deltaTime;
            falls[i] = fall;
            var k = length > 0f ? Math.Min(1f, fall.elapsed / length) : 1f;
            var eased = Ease.Evaluate(Ease.OutQuad, k);
            fall.bird.transform.position = Vector3.Lerp(fall.from, fall.to, eased);
            Picture(fall.bird).rotation = fall.angleFrom + Mathx.DeltaAngle(fall.angleFrom, FallAngle) * eased;
            if (k < 1f) continue;
            falls.RemoveAt(i);
            Fallen(fall.bird);
        }
    }

    private void Fallen(GameObject bird)
    {
        if (!spareOf.TryGetValue(bird, out var spare))
        {
            Destroy(bird);
            return;
        }
        Park(bird);
        spares[spare.kind].Add(bird);
    }

    /// <summary>Whether a bird is among the spares: not in the air, not drawn, parked out of sight.</summary>
    public bool IsSpare(GameObject bird) =>
        spareOf.TryGetValue(bird, out var spare) && spares[spare.kind].Contains(bird);

    /// <summary>A hit: ten more; at the target score (or past it) the game is won.</summary>
    public void UpdateScore()
    {
        if (IsLeaving || IsWon || gameover) return;
        score += PointsPerBird;
        SetText(scoreText, score + "/" + maxScore);
        if (score < maxScore)
        {
            Invoke(nameof(ResumeShoot), delayTimeForNextShoot);
            return;
        }
        IsWon = true;
        StopRoutines();
        gameStart = false;
        SetShown(backButton, false);
        if (aimObject) aimObject!.gameObject.SetActive(false);
        instantiateCloud = false;
        TaskComplete();
        SetShown(joystickParent, false);
        SetShown(shootButton, false);
        CompletionSequence.Run(this, cheerText, cheerTextToShow, coinObject, coinsToAward, ExitWait);
    }

    public void ResumeShoot() => stopShoot = false;

    public void TaskComplete()
    {
        PlayEffect(endSound);
        if (endPS) endPS!.Play();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelCompleted, SceneManager.GetActiveScene().name + "Completed");
    }

    private IEnumerator StartTimer()
    {
        var step = new WaitForSeconds(Math.Max(0.01f, timerSpeed));
        while (true)
        {
            yield return step;
            timeCount--;
            ShowTime();
            if (timeCount > 0) continue;
            if (minute > 0)
            {
                minute--;
                timeCount = SecondsPerMinute;
                continue;
            }
            TimeUp();
            yield break;
        }
    }

    private void ShowTime() => SetText(timer, TimeText(minute, timeCount));

    private void MakeTimeTexts()
    {
        var minutes = Math.Clamp(maxMinute, 0, 99) + 1;
        timeTexts = new string[minutes * (SecondsPerMinute + 1)];
        for (var m = 0; m < minutes; m++)
            for (var sec = 0; sec <= SecondsPerMinute; sec++)
                timeTexts[m * (SecondsPerMinute + 1) + sec] = m + (sec < 10 ? ":0" : ":") + sec;
    }

    private string TimeText(int m, int sec)
    {
        var i = m * (SecondsPerMinute + 1) + sec;
        return m >= 0 && sec >= 0 && sec <= SecondsPerMinute && i < timeTexts.Length ? timeTexts[i] : m + (sec < 10 ? ":0" : ":") + sec;
    }

    /// <summary>All of this game's routines end: the countdown, the instructions, and the pause before the next bird.</summary>
    private void StopRoutines()
    {
        StopAllCoroutines();
        nextBirdPending = false;
    }

    private void TimeUp()
    {
        if (IsLeaving || IsWon) return;
        PlayEffect(gameoverSound);
        instantiateCloud = false;
        SetJoystickInUse(false);
        gameover = true;
        gameStart = false;
        foreach (var bird in clouds)
            if (bird) bird.SetActive(false);
        StopRoutines();
        SetShown(backButton, false);
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelFailed, SceneManager.GetActiveScene().name + "Failed");
        SetShown(joystickParent, false);
        SetShown(shootButton, false);
        if (!gameoverPopUp) return;
        SetPopUpButtonsInteractable(false);
        gameoverPopUp!.transform.localScale = Vector3.Zero;
        gameoverPopUp.SetActive(true);
        gameoverPopUp.transform.ScaleTo(1f, GameManager.gameSpeed).OnComplete(() => SetPopUpButtonsInteractable(true));
    }

    /// <summary>The game-over pop-up: 1 plays again (the same game, reloaded), 0 goes back.</summary>
    public void GameoverPopUpButtonPressed(int pressed)
    {
        if (IsLeaving || !gameover) return;
        IsLeaving = true;
        PlayEffect(uIClickSound);
        if (gameoverPopUp)
        {
            gameoverPopUp!.SetActive(false);
            gameoverPopUp.transform.localScale = Vector3.Zero;
        }
        SetPopUpButtonsInteractable(false);
        var replay = PopUpButton(1);
        if (replay)
        {
            var animator = replay!.GetComponent<Animator>();
            if (animator) animator!.enabled = false;
            replay.transform.localScale = Vector3.One;
        }
        StartCoroutine(pressed != 0
            ? MinigameExits.Replay(SceneName, ExitWait, onFailed: ShowPopUpAgain)
            : MinigameExits.Back(ExitWait, selectionByName: true, onFailed: ShowPopUpAgain));
    }

    public void BackButtonPressed()
    {
        if (IsLeaving || IsWon || gameover) return;
        IsLeaving = true;
        PlayEffect(clickSound);
        foreach (var bird in clouds)
            if (bird) bird.SetActive(false);
        gameStart = false;
        instantiateCloud = false;
        StopRoutines();
        CancelInvoke();
        SetJoystickInUse(false);
        if (backButton)
        {
            var button = backButton!.GetComponent<UIButton>();
            if (button) button!.interactable = false;
            var image = backButton.GetComponent<UIImage>();
            if (image) image!.FadeTo(0f, GameManager.gameSpeed);
        }
        StartCoroutine(MinigameExits.Back(ExitWait, selectionByName: true));
    }

    /// <summary>A pop-up button's scene change failed: the pop-up comes back.</summary>
    private void ShowPopUpAgain()
    {
        IsLeaving = false;
        if (!gameoverPopUp) return;
        gameoverPopUp!.transform.localScale = Vector3.One;
        gameoverPopUp.SetActive(true);
        SetPopUpButtonsInteractable(true);
    }

    private void SetJoystickInUse(bool on)
    {
        var stick = joyStick ? joyStick!.GetComponent<VirtualJoystick>() : null;
        if (stick) stick!.isEnabledForUse = on;
    }

    private GameObject? PopUpButton(int index)
    {
        if (!gameoverPopUp || gameoverPopUp!.transform.childCount < 2) return null;
        var panel = gameoverPopUp.transform.GetChild(1);
        return index < panel.childCount ? panel.GetChild(index).gameObject : null;
    }

    private void SetPopUpButtonsInteractable(bool on)
    {
        for (var i = 1; i <= 2; i++)
        {
            var button = PopUpButton(i)?.GetComponent<UISelectable>();
            if (button) button!.interactable = on;
        }
    }

    private static UIText? Label(GameObject? go) => go ? go!.GetComponent<UIText>() : null;

    private static void SetText(GameObject? go, string value)
    {
        var label = Label(go);
        if (label) label!.text = value;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }

    private static void PlayEffect(AudioClip? clip)
    {
        if (clip != null && SoundManager.instance) SoundManager.instance!.PlayEffect(clip);
    }

    internal static void ResetStatics() => instance = null;
}
