using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

/// <summary>
/// The dimmed background behind a dialog: one shared black sheet placed as the first child of the window,
/// taking the pointer from everything behind it. While it shows, the game is paused. A dialog opened over
/// another dimmed one takes the sheet; when it goes, the sheet goes back to the one beneath.
/// </summary>
public sealed class Component_AlphaBG : ViewComponent
{
    private static readonly SharedView<Component_AlphaBG> s_inst = new();

    /// <summary>The windows that showed the sheet, oldest first; the sheet lies under the last one.</summary>
    private readonly List<(Node Parent, float Alpha)> _owners = new();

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
        bg._owners.RemoveAll(o => o.Parent == parent);
        bg._owners.Add((parent, alpha));
        bg.Place(parent, alpha);
        GameUIHooks.PauseGame(true);
    }

    /// <summary>Takes the sheet away from the window it lies under. A dialog still open beneath that had it
    /// gets it back, and the game stays paused; with none left the game resumes.</summary>
    public static void Hide()
    {
        if (!IsShown)
            return;
        var bg = Inst!;
        var from = bg.Root.Parent;
        bg._owners.RemoveAll(o => o.Parent == from || o.Parent.IsDestroyed || !o.Parent.ActiveInHierarchy);
        if (bg._owners.Count > 0)
        {
            var (parent, alpha) = bg._owners[^1];
            bg.Place(parent, alpha);
            return;
        }
        bg.Root.Active = false;
        GameUIHooks.PauseGame(false);
    }

    private void Place(Node parent, float alpha)
    {
        if (Root.Parent != parent)
            Root.SetParent(parent);
        Root.SetAsFirstSibling();
        Root.Stretch();
        Root.Get<Image>()!.Color = new Color(0, 0, 0, alpha);
        Root.Active = true;
    }
}
