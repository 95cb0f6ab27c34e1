using Nevarok.Engine;
using Nevarok.Engine.Resources;

namespace Nevarok.Plugin.Util;

/// <summary>The engine's part of <see cref="Utility"/>: real-time delays and sprites from the packaged atlases,
/// through the running host.</summary>
public static class UtilityEngineExtensions
{
    extension(Utility)
    {
        /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time, whatever
        /// the time scale. Without a running host it logs and does nothing (null).</summary>
        public static ScheduledTask? Delay(Action action, float seconds)
        {
            if (Host.Current is not { } host) { Log.Error("Utility.Delay: no host is running."); return null; }
            return host.Scheduler.Delay(seconds, action, TimeMode.Real);
        }

        /// <summary>A sprite of the atlas "Atlas/" + <paramref name="atlasName"/>; null (logged) when missing.</summary>
        public static Sprite? GetSprite(string atlasName, string spriteName)
        {
            if (Host.Current is not { } host) { Log.Error("Utility.GetSprite: no host is running."); return null; }
            return host.Assets.GetSprite(atlasName, spriteName);
        }

        /// <summary>A sprite by "Atlas/Sprite"; null (logged) when missing.</summary>
        public static Sprite? GetSprite(string spritePath)
        {
            if (Host.Current is not { } host) { Log.Error("Utility.GetSprite: no host is running."); return null; }
            return host.Assets.GetSprite(spritePath);
        }
    }
}
