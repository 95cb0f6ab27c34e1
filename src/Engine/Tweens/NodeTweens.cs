using System.Numerics;
using Nevarok.Engine.UI;

namespace Nevarok.Engine;

/// <summary>Tweens of nodes and components. Each one targets its node, so <see cref="KillTweens"/> stops it
/// and destroying the node kills it. Positions in canvas units, angles in degrees.</summary>
public static class NodeTweens
{
    private static TweenManager M => Tweens.Manager;

    private static T On<T>(this T t, Node node) where T : Tween { t.Target = node; return t; }

    /// <summary>Moves the node's pivot to a canvas (world) position.</summary>
    public static ValueTween<Vector2> MoveTo(this Node n, Vector2 world, float duration) =>
        M.To(() => n.Position, v => n.Position = v, world, duration).On(n);

    public static ValueTween<Vector2> MoveLocalTo(this Node n, Vector2 local, float duration) =>
        M.To(() => n.LocalPosition, v => n.LocalPosition = v, local, duration).On(n);

    /// <summary>Moves by an offset from where the node is when the tween starts.</summary>
    public static ValueTween<Vector2> MoveLocalBy(this Node n, Vector2 offset, float duration) =>
        n.MoveLocalTo(offset, duration).SetRelative();

    public static ValueTween<float> MoveLocalXTo(this Node n, float x, float duration) =>
        M.To(() => n.LocalPosition.X, v => n.LocalPosition = n.LocalPosition with { X = v }, x, duration).On(n);

    public static ValueTween<float> MoveLocalYTo(this Node n, float y, float duration) =>
        M.To(() => n.LocalPosition.Y, v => n.LocalPosition = n.LocalPosition with { Y = v }, y, duration).On(n);

    public static ValueTween<Vector2> ScaleTo(this Node n, Vector2 scale, float duration) =>
        M.To(() => n.Scale, v => n.Scale = v, scale, duration).On(n);

    public static ValueTween<Vector2> ScaleTo(this Node n, float scale, float duration) => n.ScaleTo(new Vector2(scale), duration);

    public static ValueTween<float> RotateTo(this Node n, float degrees, float duration) =>
        M.To(() => n.Rotation, v => n.Rotation = v, degrees, duration).On(n);

    public static ValueTween<Vector2> SizeTo(this Node n, Vector2 size, float duration) =>
        M.To(() => n.Size, v => n.Size = v, size, duration).On(n);

    /// <summary>Fades the node and everything below it (its group alpha).</summary>
    public static ValueTween<float> FadeTo(this Node n, float alpha, float duration) =>
        M.To(() => n.Alpha, v => n.Alpha = v, alpha, duration).On(n);

    /// <summary>Tints the node and everything below it.</summary>
    public static ValueTween<Color> TintTo(this Node n, Color tint, float duration) =>
        M.To(() => n.Tint, v => n.Tint = v, tint, duration).On(n);

    public static ValueTween<Color> ColorTo(this Graphic g, Color color, float duration) =>
        M.To(() => g.Color, v => g.Color = v, color, duration).On(g.Node);

    /// <summary>Fades this one graphic's colour alpha.</summary>
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        M.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), alpha, duration).On(g.Node);

    public static ValueTween<float> FillTo(this Image image, float amount, float duration) =>
        M.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).On(image.Node);

    /// <summary>Shakes the local position round where it is and ends there.</summary>
    /// <param name="strength">Greatest offset on each axis.</param>
    /// <param name="vibrato">Moves per second.</param>
    /// <param name="randomness">0..180: how far each move turns from straight back.</param>
    /// <param name="snapping">Round positions to whole units.</param>
    /// <param name="fadeOut">Shrink the moves to nothing by the end.</param>
    public static KeyframeTween<Vector2> ShakePosition(this Node n, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        M.Keyframes(() => n.LocalPosition, v => n.LocalPosition = v,
            M.ShakeOffsets(duration, strength, vibrato, randomness, fadeOut), duration, snapping).On(n);

    public static KeyframeTween<Vector2> ShakePosition(this Node n, float duration, float strength = 1, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        n.ShakePosition(duration, new Vector2(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the rotation by up to <paramref name="strength"/> degrees and ends where it began.</summary>
    public static KeyframeTween<float> ShakeRotation(this Node n, float duration, float strength = 90, int vibrato = 10,
        float randomness = 90, bool fadeOut = true)
    {
        var offsets = M.ShakeOffsets(duration, new Vector2(strength, 0), vibrato, randomness, fadeOut).Select(v => v.X).ToArray();
        return M.Keyframes(() => n.Rotation, v => n.Rotation = v, offsets, duration).On(n);
    }

    /// <summary>Swings the rotation by <paramref name="punch"/> degrees and back, springing
    /// <paramref name="vibrato"/> times a second.</summary>
    public static KeyframeTween<float> PunchRotation(this Node n, float punch, float duration, int vibrato = 10, float elasticity = 1) =>
        M.Keyframes(() => n.Rotation, v => n.Rotation = v,
            TweenManager.PunchOffsets(punch, duration, vibrato, elasticity, static (p, f) => p * f), duration).On(n);

    public static KeyframeTween<Vector2> PunchScale(this Node n, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        M.Keyframes(() => n.Scale, v => n.Scale = v,
            TweenManager.PunchOffsets(punch, duration, vibrato, elasticity, static (p, f) => p * f), duration).On(n);

    public static KeyframeTween<Vector2> PunchPosition(this Node n, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        M.Keyframes(() => n.LocalPosition, v => n.LocalPosition = v,
            TweenManager.PunchOffsets(punch, duration, vibrato, elasticity, static (p, f) => p * f), duration).On(n);

    /// <summary>Counts the text from one number to another ("{0}" format by default).</summary>
    public static ValueTween<float> CountTo(this Text text, int from, int to, float duration, string format = "{0}")
    {
        var t = Tweens.Int(from, to, duration, v => text.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, v));
        return t.On(text.Node);
    }

    /// <summary>Types <paramref name="content"/> out one character at a time (tags are kept whole).</summary>
    public static ValueTween<float> TypeText(this Text text, string content, float duration)
    {
        var visible = RichTextParser.Strip(content).Length;
        var shown = -1;
        var v = 0f;
        return Tweens.Manager.To(() => v, x =>
        {
            v = x;
            var count = (int)MathF.Floor(x * visible + 1e-4f);
            if (count == shown) return;
            shown = count;
            text.Content = RichTextParser.Prefix(content, count);
        }, 1f, duration).From(0).SetEase(Ease.Linear).On(text.Node);
    }

    /// <summary>Kills the tweens targeting this node; returns how many.</summary>
    public static int KillTweens(this Node n, bool complete = false) => Host.Current?.Tweens.Kill(n, complete) ?? 0;

    public static bool IsTweening(this Node n) => Host.Current?.Tweens.IsTweening(n) ?? false;
}
