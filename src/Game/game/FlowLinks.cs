using Nevarok.Game;

namespace Nevarok.GameClient;

/// <summary>
/// Where the numbered levels' flow and dialogs meet parts of the game still to come: the daily,
/// endless and duel modes' bookkeeping, the relaxing corner's offer, the guide window and the
/// seasonal event. Each link goes to its module or window once that is in the game; until then it
/// logs what it would do, and the caller goes on.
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

    public static bool IsActivityRunning => false;

    public static void CountAntiStressGap() => Client.Log("[ModAntiStress] one more step of the offer gap");

    /// <summary>The endless mode's records for the pause window.</summary>
    public static string InfiniteBestText() => "";
}
