using Nevarok.Engine;
using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

/// <summary>
/// The fade between screens: one shared sheet over everything that fades in over a quarter of its duration,
/// runs the callback while the screen is covered, and fades out again, on real time. A new
/// <see cref="Show"/> starts over and drops the callback of the fade it replaces.
/// </summary>
public sealed class Component_FadeBG : ViewComponent
{
    public const float DURATION = 2f;

    private static readonly SharedView<Component_FadeBG> s_inst = new();
    private Sequence? _running;

    public static Component_FadeBG? Inst => s_inst.Value;

    public static bool IsShown => Inst is { } f && f.Root.Active;

    public static void Show(Action? onDone)
    {
        var fade = Inst ?? s_inst.Set(Create<Component_FadeBG>(UILayers.Top));
        var root = fade.Root;
        fade._running?.Kill();
        root.KillTweens();
        root.SetAsLastSibling();
        root.Active = true;
        root.Alpha = 0;
        var step = DURATION / 4;
        fade._running = Tweens.Sequence()
            .Append(root.FadeTo(1, step).SetEase(Ease.Linear))
            .AppendCallback(() => onDone?.Invoke())
            .Append(root.FadeTo(0, step).SetEase(Ease.Linear))
            .AppendCallback(() => root.Active = false)
            .SetTarget(root)
            .SetRealTime();
    }
}
