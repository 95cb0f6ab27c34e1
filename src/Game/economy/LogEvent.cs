using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

/// <summary>
/// An analytics event of the game's catalogue. <c>LogEvent.Level_Start.Report("level", 3)</c> sends the event
/// with its parameters given as alternating names and values.
/// </summary>
public sealed class LogEvent
{
    public readonly string eventID;

    public LogEvent(string eventID) => this.eventID = eventID;

    public static readonly LogEvent UserProperty = new("UserProperty");
    public static readonly LogEvent Game_Open = new("Game_Open");
    public static readonly LogEvent Level_Start = new("Level_Start");
    public static readonly LogEvent Level_Success = new("Level_Success");
    public static readonly LogEvent Level_Failed = new("Level_Failed");
    public static readonly LogEvent DailyChallenge_Start = new("DailyChallenge_Start");
    public static readonly LogEvent DailyChallenge_Half_Done = new("DailyChallenge_Half_Done");
    public static readonly LogEvent DailyChallenge_Success = new("DailyChallenge_Success");
    public static readonly LogEvent DailyChallenge_Failed = new("DailyChallenge_Failed");
    public static readonly LogEvent Infinite_Start = new("Infinite_Start");
    public static readonly LogEvent Infinite_Success = new("Infinite_Success");
    public static readonly LogEvent Infinite_Failed = new("Infinite_Failed");
    public static readonly LogEvent PVP_Matching = new("PVP_Matching");
    public static readonly LogEvent PVP_Start = new("PVP_Start");
    public static readonly LogEvent PVP_Success = new("PVP_Success");
    public static readonly LogEvent PVP_Failed = new("PVP_Failed");
    public static readonly LogEvent Anti_Game_Start = new("Anti_Game_Start");
    public static readonly LogEvent Anti_Game_Finish = new("Anti_Game_Finish");
    public static readonly LogEvent Ad_View = new("Ad_View");
    public static readonly LogEvent Ad_Show = new("Ad_Show");
    public static readonly LogEvent Ad_Finish = new("Ad_Finish");
    public static readonly LogEvent Ad_Click = new("Ad_Click");
    public static readonly LogEvent IAP_Any_Click = new("IAP_Any_Click");
    public static readonly LogEvent IAP_Any_Success = new("IAP_Any_Success");
    public static readonly LogEvent IAP_Any_Failed = new("IAP_Any_Failed");
    public static readonly LogEvent IAP_Page_Close = new("IAP_Page_Close");
    public static readonly LogEvent Coin_Add = new("Coin_Add");
    public static readonly LogEvent Coin_Use = new("Coin_Use");
    public static readonly LogEvent Tool_Add = new("Tool_Add");
    public static readonly LogEvent Tool_Use = new("Tool_Use");
    public static readonly LogEvent Lucky_Wheel_End = new("Lucky_Wheel_End");
    public static readonly LogEvent Feedback_Rate = new("Feedback_Rate");

    /// <summary>Every event of the catalogue.</summary>
    public static IReadOnlyList<LogEvent> All { get; } =
    [
        UserProperty, Game_Open, Level_Start, Level_Success, Level_Failed, DailyChallenge_Start,
        DailyChallenge_Half_Done, DailyChallenge_Success, DailyChallenge_Failed, Infinite_Start, Infinite_Success,
        Infinite_Failed, PVP_Matching, PVP_Start, PVP_Success, PVP_Failed, Anti_Game_Start, Anti_Game_Finish,
        Ad_View, Ad_Show, Ad_Finish, Ad_Click, IAP_Any_Click, IAP_Any_Success, IAP_Any_Failed, IAP_Page_Close,
        Coin_Add, Coin_Use, Tool_Add, Tool_Use, Lucky_Wheel_End, Feedback_Rate,
    ];

    /// <summary>Sends the event with the parameters given as name, value, name, value ...</summary>
    public void Report(params object?[] args)
    {
        var parameters = Param(args);
        if (Client.Inst?.Analytics is { } analytics)
            analytics.ReportEvent(eventID, parameters);
    }

    /// <summary>
    /// The parameter object of alternating names and values; texts, bools and numbers keep their JSON kind.
    /// An odd count is a caller's mistake: it is logged and gives an empty object.
    /// </summary>
    public static JObject Param(params object?[] args)
    {
        var json = new JObject();
        if (args.Length % 2 != 0)
        {
            Client.LogError("参数必须成对！");
            return json;
        }
        for (var i = 0; i < args.Length; i += 2)
            json[args[i]?.ToString() ?? ""] = ToToken(args[i + 1]);
        return json;
    }

    public override string ToString() => eventID;

    /// <summary>A value without a JSON kind of its own (an enumeration, a date) is sent as its text.</summary>
    private static JToken ToToken(object? value) => value switch
    {
        null or JToken or string or bool or int or long or float or double => JToken.Create(value),
        _ => JToken.Create(value.ToString()),
    };
}
