using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The state that outlives a scene, in static fields that last for the process, and the two
/// operations on it. Scenes may carry the component (no configured fields); the last one created is
/// <see cref="instance"/>. <see cref="GameStatics.ResetAll"/> restores every field to its default.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Farm scenes in which a letter is hidden in every draw.</summary>
    private const int LettersPerDraw = 4;

    public static GameManager? instance;
    public static bool showAds;
    public static bool showAdsOnHome;
    public static bool mobAdsInitialized;
    public static bool gamePaused;
    public static bool showPopUp = true;
    public static bool isBannerHide;
    public static bool enableTouchCondition = true;
    public static float gameSpeed = 0.5f;
    public static float bgMusicVolume = 1f;
    public static bool musicState = true;
    public static bool soundState = true;
    public static float musicValue = 1f;
    public static float soundValue = 1f;
    public static bool disableVibration;
    public static string dishName = "";
    public static int buttonIndex;
    public static int sceneToReturnTo;
    public static string currentSceneToReturnTo = "";
    public static bool sceneRepeated;
    public static bool miniGameComplete;
    public static bool cameFromSelectionScene;
    public static bool cameFromMainMenuScene;
    public static Vector3 cameraPreviousPosition;
    public static bool foodMinigamePlayed;
    /// <summary>The farm scene a dish is being made for, and the stored key of the lock the dish frees.</summary>
    public static string foodScene = "";
    public static string foodLockKey = "";
    public static bool firstTimeLetter;
    public static int letterCount;
    public static int numberOfScenes = 6;
    public static List<bool> sceneArray = new();
    public static bool isInitialized;
    public static int sceneCounter;
    public static int maxSceneCounter = 3;
    public static int mapSelected;

    protected override void Awake()
    {
        instance = this;
        // Every scene carries the game state: the stored choices are read in the first one.
        PlayerSettings.Load();
    }

    /// <summary>Counts scene changes; every (maxSceneCounter + 1)th decides from the connection whether an interstitial is due.</summary>
    public void ShowAdsOnScene()
    {
        if (sceneCounter == maxSceneCounter)
        {
            showAds = !PlayerSettings.adsOff && Application.internetReachability != NetworkReachability.NotReachable;
            sceneCounter = 0;
        }
        else sceneCounter++;
    }

    /// <summary>Draws the farm scenes that hide a letter, once per hunt, unless every character is unlocked.</summary>
    public void InitializeSceneArray()
    {
        if (StoredSettings.GetInt("AllCharactersUnlokced", 0) != 0) return;
        if (isInitialized) return;
        isInitialized = true;

        sceneArray.Clear();
        for (var i = 0; i < numberOfScenes; i++) sceneArray.Add(false);

        // A draw of 4 distinct scenes cannot end with fewer than 4: take every scene then.
        var wanted = Math.Min(LettersPerDraw, sceneArray.Count);
        if (wanted < LettersPerDraw)
            Log.Warning($"Only {sceneArray.Count} farm scenes take part in the letter draw; each of them hides a letter.");
        var drawn = 0;
        while (drawn < wanted)
        {
            var index = Rng.Range(0, sceneArray.Count);
            if (sceneArray[index]) continue;
            sceneArray[index] = true;
            drawn++;
        }

        Log.Info($"This hunt's letters hide in farm scenes {string.Join(", ", Enumerable.Range(0, sceneArray.Count).Where(i => sceneArray[i]).Select(i => i + 1))} of {sceneArray.Count}.");
    }

    /// <summary>Every static field back to its process-start value.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        showAds = false;
        showAdsOnHome = false;
        mobAdsInitialized = false;
        gamePaused = false;
        showPopUp = true;
        isBannerHide = false;
        enableTouchCondition = true;
        gameSpeed = 0.5f;
        bgMusicVolume = 1f;
        musicState = true;
        soundState = true;
        musicValue = 1f;
        soundValue = 1f;
        disableVibration = false;
        dishName = "";
        buttonIndex = 0;
        sceneToReturnTo = 0;
        currentSceneToReturnTo = "";
        sceneRepeated = false;
        miniGameComplete = false;
        cameFromSelectionScene = false;
        cameFromMainMenuScene = false;
        cameraPreviousPosition = Vector3.Zero;
        foodMinigamePlayed = false;
        foodScene = "";
        foodLockKey = "";
        firstTimeLetter = false;
        letterCount = 0;
        numberOfScenes = 6;
        sceneArray = new List<bool>();
        isInitialized = false;
        sceneCounter = 0;
        maxSceneCounter = 3;
        mapSelected = 0;
    }
}
