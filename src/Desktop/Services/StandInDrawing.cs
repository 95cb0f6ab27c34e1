using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;

namespace Nevarok.Desktop.Services;

/// <summary>Drawing shared by the desktop's stand-in cards (adverts, the store's sheet).</summary>
internal static class StandInDrawing
{
    /// <summary>A plain text of the card, shrunk to its box; taps pass through it to the card or button below.</summary>
    public static Text Label(Node parent, string name, string content, float size, Color color, Vector2 position, Vector2 box, bool bold = false)
    {
        var text = parent.Add(new Node(name) { SizeDelta = box, LocalPosition = position }).Add<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.RichText = false;
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        return text;
    }
}
