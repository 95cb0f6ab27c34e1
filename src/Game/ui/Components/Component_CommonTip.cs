using Nevarok.Engine;
using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

public sealed class Props_Component_CommonTip
{
    public string txtInfo = "";
}

/// <summary>A short tip over everything: a new one each call, fading out over 3 s of real time, then gone.</summary>
public sealed class Component_CommonTip : ViewComponent<Props_Component_CommonTip>
{
    public const float FADE_TIME = 3f;

    /// <summary>Shows <paramref name="text"/> (already localised) in a new tip.</summary>
    public static void Show(string text)
    {
        var tip = Create<Component_CommonTip>(UILayers.Top);
        tip.Props.txtInfo = text;
        tip.Commit();
        tip.Root.SetAsLastSibling();
        tip.Root.Alpha = 1;
        tip.Root.FadeTo(0, FADE_TIME).SetEase(Ease.InOutQuad).SetRealTime().OnComplete(tip.Destroy);
    }
}
