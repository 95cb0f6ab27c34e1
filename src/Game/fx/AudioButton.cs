using Nevarok.Engine;
using Nevarok.Engine.Input;
using Nevarok.Engine.UI;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Audio;

/// <summary>
/// The sound of a button (or a switch): on the first press (and again only after a release) the tap sound when the button
/// is enabled, the decline sound when it is not, and a short buzz through the profile. Every button of every
/// view gets one; a view file sets its own clips or turns the buzz off with
/// <c>"sound": { "tap": "Audio/...", "decline": "Audio/...", "vibration": false }</c>.
/// </summary>
public sealed class AudioButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string Key = "sound";

    /// <summary>Milliseconds and amplitude of the buzz (-1: the device's default strength).</summary>
    public const long VIBRATION_TIME = 15;
    public const int VIBRATION_AMPLITUDE = -1;

    /// <summary>The clip of an enabled press; empty for <see cref="AudioClipPath.Button_Tap"/>.</summary>
    public string AudioTap = "";

    /// <summary>The clip of a press on a disabled button; empty for <see cref="AudioClipPath.Button_Decline"/>.</summary>
    public string AudioDecline = "";

    public bool IsVibration = true;

    private Button? button;
    private bool isPointerDown;

    public static void AddFromView(Node node, JObject d)
    {
        var a = node.Add<AudioButton>();
        a.AudioTap = d["tap"].OptString("");
        a.AudioDecline = d["decline"].OptString("");
        a.IsVibration = d["vibration"].OptBool(true);
    }

    /// <summary>Gives every button of a freshly built view a sound, unless its view file gave it one.</summary>
    public static void AddToButtons(Node root)
    {
        foreach (var node in root.Descendants().Prepend(root))
            if ((node.Has<Button>() || node.Has<Toggle>()) && !node.Has<AudioButton>())
                node.Add<AudioButton>();
    }

    protected override void OnAttach() => button = Node.Get<Button>();

    protected override void OnDisable() => isPointerDown = false;

    public void OnPointerDown(PointerEvent e)
    {
        if (isPointerDown)
            return;
        isPointerDown = true;
        button ??= Node.Get<Button>();
        var enabled = button?.Interactable ?? Node.Get<Toggle>()?.Interactable ?? true;
        var clip = enabled
            ? (AudioTap.Length > 0 ? AudioTap : AudioClipPath.Button_Tap)
            : (AudioDecline.Length > 0 ? AudioDecline : AudioClipPath.Button_Decline);
        AudioManager.Inst.SfxPlayer.Play(clip);
        if (IsVibration)
            Client.Inst?.Player?.Vibration(VIBRATION_TIME, VIBRATION_AMPLITUDE);
    }

    public void OnPointerUp(PointerEvent e) => isPointerDown = false;
}
