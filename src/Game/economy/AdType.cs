namespace Nevarok.GameClient;

/// <summary>Kinds of advert. The name of a value is its label in the analytics reports.</summary>
public enum AdType
{
    None = 0,
    Banner = 1000,
    Inter = 2000,
    Video = 3000,
    Native = 4000,
    Float = 5000,

    /// <summary>Shares its value with <see cref="Float"/>, so box adverts are reported as "Float".</summary>
    Box = 5000,
}

/// <summary>Why a rewarded video paid nothing.</summary>
public enum AdTip
{
    /// <summary>No video could be started.</summary>
    NotReady = 0,

    /// <summary>The video was closed before its end.</summary>
    NotFinish = 1,
}
