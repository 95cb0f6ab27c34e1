using System.Numerics;
using System.Runtime.CompilerServices;
using Nevarok.Engine;

namespace Nevarok.Plugin.Util;

/// <summary>The shared window and button animations, all on real time.</summary>
public static class UtilityUI
{
    /// <summary>Where each node opened with <see cref="DoWindowOpen"/> rests, so that opening it again while it
    /// still moves brings it back to its place rather than to where it was caught.</summary>
    private static readonly ConditionalWeakTable<Node, StrongBox<Vector2>> RestPositions = new();

    extension(Utility)
    {
        /// <summary>The node drops in from one screen height above: to 100 units below its place over 0.3 s,
        /// then up to its place over 0.1 s, then <paramref name="then"/>.</summary>
        public static Sequence DoWindowOpen(Node node, Action? then = null)
        {
            var rest = RestPositions.GetValue(node, n => new StrongBox<Vector2>(n.LocalPosition)).Value;
            node.KillTweens();
            node.LocalPosition = rest + new Vector2(0, Host.CanvasSize.Y);
            return Tweens.Sequence()
                .Append(node.MoveLocalTo(rest - new Vector2(0, 100), 0.3f).SetEase(Ease.OutQuad))
                .Append(node.MoveLocalTo(rest, 0.1f).SetEase(Ease.InOutQuad))
                .AppendCallback(() => then?.Invoke())
                .SetTarget(node)
                .SetRealTime();
        }

        /// <summary>After <paramref name="delay"/> the node grows from 0 to 1.2 x <paramref name="scale"/> over half
        /// the duration, then settles to <paramref name="scale"/>; <paramref name="cb"/> runs as it settles.</summary>
        public static Sequence DoItemShow(Node node, Action? cb = null, float scale = 1f, float duration = 0.3f, float delay = 0f)
        {
            node.KillTweens();
            node.Scale = Vector2.Zero;
            return Tweens.Sequence()
                .AppendInterval(delay)
                .Append(node.ScaleTo(1.2f * scale, duration / 2))
                .AppendCallback(() => cb?.Invoke())
                .Append(node.ScaleTo(scale, duration / 2))
                .SetTarget(node)
                .SetRealTime();
        }

        /// <summary>After <paramref name="delay"/>: 0 to 1.15 x <paramref name="scale"/> over a third of the duration, to
        /// <paramref name="scale"/> over a third (<paramref name="cb"/> runs as it starts), then a small bounce to
        /// 1.01 x and back over a sixth each.</summary>
        public static Sequence DoButtonShow(Node node, Action? cb = null, float scale = 1f, float duration = 0.5f, float delay = 0f)
        {
            node.KillTweens();
            node.Scale = Vector2.Zero;
            return Tweens.Sequence()
                .AppendInterval(delay)
                .Append(node.ScaleTo(1.15f * scale, duration / 3))
                .AppendCallback(() => cb?.Invoke())
                .Append(node.ScaleTo(scale, duration / 3))
                .Append(node.ScaleTo(1.01f * scale, duration / 6))
                .Append(node.ScaleTo(scale, duration / 6))
                .SetTarget(node)
                .SetRealTime();
        }

        /// <summary>From 1, after <paramref name="delay"/>: up to 1.15 x <paramref name="scale"/> over half the duration,
        /// then down to 0 over the other half, then <paramref name="cb"/>.</summary>
        public static Sequence DoButtonHide(Node node, Action? cb = null, float scale = 1f, float duration = 0.3f, float delay = 0f)
        {
            node.KillTweens();
            node.Scale = Vector2.One;
            return Tweens.Sequence()
                .AppendInterval(delay)
                .Append(node.ScaleTo(1.15f * scale, duration / 2))
                .Append(node.ScaleTo(0f, duration / 2))
                .AppendCallback(() => cb?.Invoke())
                .SetTarget(node)
                .SetRealTime();
        }
    }
}
