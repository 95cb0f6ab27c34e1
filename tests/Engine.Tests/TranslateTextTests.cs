/*
 * Checks that a text marked Translate shows what Utility.LocalizeHook returns for its key, in a
 * node tree built by hand and in one built from a view file. The hook is static and shared, so the
 * constructor swaps in a fake and Dispose puts the former one back. An unmarked text keeps its raw
 * content.
 */
using Nevarok.Engine.Resources;
using Nevarok.Engine.UI;
using Nevarok.Engine.Windows;
using Nevarok.Plugin.Util;

namespace Nevarok.Engine.Tests;

public sealed class TranslateTextTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the hook as it was before
    /// the swap.
    /// </summary>
    private readonly Func<string, string>? _previous = Utility.LocalizeHook;
    private string _language = "pt";

    /// <summary>
    /// The lambda reads _language at call time, so a test can switch language afterwards.
    /// </summary>
    public TranslateTextTests() =>
        Utility.LocalizeHook = key => key == "Settings" ? (_language == "pt" ? "Configurações" : "设置") : key;

    public void Dispose() => Utility.LocalizeHook = _previous;

    [Fact]
    public void A_marked_text_keeps_its_first_content_as_key_and_is_translated_each_time_it_becomes_active()
    {
        var root = new Node("root");
        var child = new Node("label");
        var text = child.Add<Text>();
        text.Content = "Settings";
        text.Translate = true;
        var plain = new Node("plain").Add<Text>();
        plain.Content = "Settings";
        root.Add(plain.Node);
        root.Add(child);

        Assert.Equal("Configurações", text.Content);
        Assert.Equal("Settings", text.TranslationKey);
        Assert.Equal("Settings", plain.Content);

        // Reactivation has to start from TranslationKey, since Content now holds the Portuguese
        // word.
        child.Active = false;
        _language = "zh";
        child.Active = true;
        Assert.Equal("设置", text.Content);
    }

    [Fact]
    public void A_view_file_marks_a_text_for_translation()
    {
        using var assets = new TempAssets().Write("Windows/Label.json",
            "{ 'name': 'Label', 'children': [ { 'name': 'txtTitle', 'text': { 'value': 'Settings', 'translate': true } } ] }");
        var view = ViewFile.Build(ViewFile.Resolve(new Assets(assets.Root), "Windows/Label"), "Windows/Label");
        var title = view.Find("txtTitle")!.Get<Text>()!;
        Assert.True(title.Translate);
        Assert.Equal("Configurações", title.Content);
    }
}
