namespace CloverFarm.Platform;

// The game's analytics vocabulary: an event is named after the scene category and carries one
// parameter named after the game or advert event. The member names are sent as they stand.

public enum analyticsScenes { MainMenu, LevelsSelection, GamePlay, MiniGame, Loading }

public enum analyticsGameEvents
{
    FirstTimePlay, PlayButtonClicked, MoreGamesButtonClicked, RateUs, GameScene, LoadingStart, LevelsSelected,
    LevelFailed, LevelCompleted, PauseClicked, ResumedFromPause, ReturnToMenuFromPause, LevelRestarted,
    NextLevelClicked, MovedToMainMenuFromLevelFail, MovedToMainMenuFromLevelComplete, QuitedGame,
    GamePlayStartWithLevel, CoinSpent, MinigameButtonPressed, ItemUnlockedByCoins,
    CharacterUnlockedByCollectingLetters, ItemRewardedByTimer, CharacterRewardedByTimer,
}

public enum analyticsAdsEvents { Banner, Interstitial, RewardedAdShown, RewardGiven, RewardedAdFailed }
