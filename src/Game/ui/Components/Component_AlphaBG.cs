using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

/// <summary>
/// The dimmed background behind a dialog: one shared black sheet placed as the first child of the window,
/// taking the pointer from everything behind it. While it shows, the game is paused.
/// </summary>
public sealed class Component_AlphaBG : ViewComponent
{
    private static readonly SharedView<Component_AlphaBG> s_inst = new();

    /// <summary>The shared sheet, if it was ever made on the running host.</summary>
    public static Component_AlphaBG? Inst => s_inst.Value;

    /// <summary>True while the sheet shows.</summary>
    public static bool IsShown => Inst is { } bg && bg.Root.Active;

    /// <summary>True while the sheet shows under <paramref name="parent"/>.</summary>
    public static bool IsUnder(Node parent) => IsShown && Inst!.Root.Parent == parent;

    /// <summary>Puts the sheet behind the content of <paramref name="parent"/>, black at <paramref name="alpha"/>,
    /// and pauses the game.</summary>
    public static void Show(Node parent, float alpha)
    {
        var bg = Inst ?? s_inst.Set(Create<Component_AlphaBG>(parent));
        var root = bg.Root;
        if (root.Parent != parent)
            root.SetParent(parent);
        root.SetAsFirstSibling();
        root.Stretch();
        root.Get<Image>()!.Color = new Color(0, 0, 0, alpha);
        root.Active = true;
        GameUIHooks.PauseGame(true);
    }

    /// <summary>Takes the sheet away and resumes the game.</summary>
    public static void Hide()
    {
        if (!IsShown)
            return;
        Inst!.Root.Active = false;
        GameUIHooks.PauseGame(false);
    }
}
