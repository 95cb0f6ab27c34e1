namespace Nevarok.GameUI;

/// <summary>
/// Window ids. Each names one window class; the class's view is the resource "Windows/" +
/// class name. The 1000s are general windows, the 2000s belong to the game screen, the
/// 3000s to the anti-stress corner.
/// </summary>
public enum WindowEnum
{
    Start = 1000,
    Main = 1001,
    GetCoin = 1002,
    CommonTip = 1003,
    BuyProp = 1004,
    Guide = 1005,
    DailyReward = 1006,
    Spin = 1007,
    AwardShow = 1008,
    Setting = 1009,
    Activity = 1010,
    Shop = 1011,
    RemoveAd = 1012,
    Praise = 1013,
    Feedback = 1014,
    Game = 2000,
    GameStart_Level = 2001,
    GameWin_Level = 2002,
    GameStart_Daily = 2003,
    GameWin_Daily = 2004,
    GameDifficult_Daily = 2005,
    GamePause = 2006,
    GameRevive = 2007,
    GameStart_Infinite = 2008,
    InfiniteTargetScore = 2009,
    InfiniteTargetReward = 2010,
    PVP_Matching = 2011,
    PVP_CountDown = 2012,
    PVP_Result = 2013,
    GameStart_PVP = 2014,
    PVP_Ranking = 2015,
    AntiStress = 3000,
    AntiStressEnter = 3001,
}
