/*
 * Gives sounds compile-time path strings, which AudioPlayer.Play hands to the audio system to
 * load; a path that cannot be loaded plays nothing, so a mistyped one compiles and shows only when
 * run.
 */
namespace Nevarok.Audio;

/// <summary>The game's sound clips by resource path (assets/Audio/&lt;name&gt;.wav).</summary>
public static class AudioClipPath
{
    public const string Button_Tap = "Audio/Button_Tap";
    public const string Button_Decline = "Audio/Button_Decline";
    public const string Block_Fly = "Audio/Block_Fly";
    public const string Block_Destroy = "Audio/Block_Destroy";
    public const string Game_Play = "Audio/Game_Play";
    public const string Game_Win = "Audio/Game_Win";
    public const string Game_Difficult = "Audio/Game_Difficult";
    public const string Game_Fail = "Audio/Game_Fail";
    public const string Game_PVP_CountDown = "Audio/Game_PVP_CountDown";
    public const string Game_PVP_CountDownEnd = "Audio/Game_PVP_CountDownEnd";
    public const string Game_PVP_Win = "Audio/Game_PVP_Win";
    public const string Game_PVP_Fail = "Audio/Game_PVP_Fail";
    public const string Get_Coin = "Audio/Get_Coin";
    public const string Window_Normal_Show = "Audio/Window_Normal_Show";
    public const string Window_Daily_Show = "Audio/Window_Daily_Show";
    public const string Box_Open = "Audio/Box_Open";
    /// <summary>
    /// The path ends in "Spin", not "Spin_Show": the constants above repeat their own name after
    /// "Audio/", so a path built from this member's name would miss the clip.
    /// </summary>
    public const string Spin_Show = "Audio/Spin";

    /// <summary>The list of music clip paths.</summary>
    public const string MusicList = "Audio/MusicList";
}
