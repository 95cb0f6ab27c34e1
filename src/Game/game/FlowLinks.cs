using Nevarok.Game;

namespace Nevarok.GameClient;

/// <summary>
/// Where the game flow meets the screens, the board and the other modes. Each link goes to
/// its module or view once that exists in the game; until then it logs what it would do.
/// </summary>
internal static class FlowLinks
{
    public static bool IsInBeginnerGuide => false;

    public static bool IsGameScreenOpen => false;

    public static void EnterGameScreen() => Client.Log("[ModGame] enter the game screen");

    public static void EnterMainScreen() => Client.Log("[ModGame] enter the main screen");

    public static void InitModeLevel(PlayType type, bool isRestart) => Client.Log($"[ModGame] init {type} level (restart {isRestart})");

    public static bool Praise() => false;

    public static void ShowInter(string placement, bool allowRemoveAd) => Client.Log($"[ModGame] interstitial {placement} ({allowRemoveAd})");

    public static void GameStart(PlayType type) => Client.Log($"[ModGame] board start {type}");

    public static void GameRestart() => Client.Log("[ModGame] board restart");

    public static void GameRevive() => Client.Log("[ModGame] board revive");

    public static void ResetInfinite() => Client.Log("[ModGame] endless run reset");

    public static void ModeWin(PlayType type) => Client.Log($"[ModGame] {type} won");

    public static void ModeFail(PlayType type) => Client.Log($"[ModGame] {type} lost");

    public static void ModeDraw() => Client.Log("[ModGame] duel drawn");

    public static void CountPlayedGame() => Client.Log("[ModLevel] one more game played");

    public static void Report(string name, int level, float? time = null) =>
        Client.Log($"[ModLevel] {name} level {level}" + (time is { } t ? $" time {t}" : ""));
}
