using Nevarok.Game;

namespace Nevarok.GameClient;

/// <summary>
/// Where the game flow meets the screens, the board and the other modes. Each link goes to
/// its module or view once that exists in the game; until then it logs what it would do.
/// </summary>
internal static class FlowLinks
{
    public static bool IsInBeginnerGuide => Client.Inst?.Player.IsGuide ?? false;

    public static void InitModeLevel(PlayType type, bool isRestart) => Client.Log($"[ModGame] init {type} level (restart {isRestart})");

    public static void ResetInfinite() => Client.Log("[ModGame] endless run reset");

    public static void ModeWin(PlayType type) => Client.Log($"[ModGame] {type} won");

    public static void ModeFail(PlayType type) => Client.Log($"[ModGame] {type} lost");

    public static void ModeDraw() => Client.Log("[ModGame] duel drawn");

    public static void ShowAntiStressEnter(float delay) => Client.Log($"[ModGame] relaxing corner offered in {delay} s");

    public static void OpenRules() => Client.Log("[ModGame] the rules guide");

    public static void OpenGuide(int guideType) => Client.Log($"[ModGame] guide {guideType}");

    public static void ShowTileGuide() => Client.Log("[ModGame] the daily tile guide");

    public static bool IsActivityRunning => false;

    public static void CountAntiStressGap() => Client.Log("[ModAntiStress] one more step of the offer gap");

    /// <summary>The endless mode's records for the pause window.</summary>
    public static string InfiniteBestText() => "";

    public static ActivityQuota? ActivityQuota => null;

    public static void AddActivityProgress(int amount) => Client.Log($"[ModGame] seasonal progress +{amount}");
}
