using Nevarok.Audio;
using Nevarok.Engine.Windows;

namespace Nevarok.Effect;

/// <summary>The game's own keys in view files: "tweens", "autoDespawn" and "sound".</summary>
public static class ViewKeys
{
    private static bool s_registered;

    /// <summary>Registers the keys once per process; call it before the first view is read.</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        ViewFile.RegisterComponent(ViewTweens.Key, ["realTime", "play"], ViewTweens.AddFromView);
        ViewFile.RegisterComponent(AutoDespawn.Key, ["time", "realTime"], AutoDespawn.AddFromView);
        ViewFile.RegisterComponent(AudioButton.Key, ["tap", "decline", "vibration", "off"], AudioButton.AddFromView);
    }
}
