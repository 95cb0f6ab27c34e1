using System.Numerics;
using Nevarok.Engine;

namespace Nevarok.Game;

public sealed partial class GameManager
{
    /// <summary>Seconds of the gift box's slide in.</summary>
    public const float GIFT_SLIDE_TIME = 1.5f;

    /// <summary>The gift's wait before sliding in, then its shake loop (both on real time).</summary>
    ScheduledTask? giftDelay;
    Sequence? seqGiftShake;
    Tween? giftSlide;

    /// <summary>Where the tutorial hand rests.</summary>
    public Node? fingerRowPos;
    /// <summary>The tutorial hand's loop; kept when finished.</summary>
    Sequence? seqPropGuide;
    /// <summary>The player has tapped a tile since the last guide check.</summary>
    public bool isStartGuide;

    /// <summary>The running hand loop, if any (for the guide window and tests).</summary>
    public Tween? PropGuideLoop => seqPropGuide;

    /// <summary>
    /// Shows the gift box after the set delay (real time): it slides in and then shakes for ever
    /// (wait 0.5 s, a rotation punch of 15 degrees over 0.65 s, wait 1 s). Hidden when the gift
    /// box is switched off.
    /// </summary>
    public void ShowGift()
    {
        if (!Services.IsGiftEnabled)
        {
            HideGift();
            gift.Active = false;
            return;
        }
        HideGift();
        gift.Active = true;
        var host = Host.Current;
        if (host is null)
            return;
        giftDelay = host.Scheduler.Delay(Math.Max(0f, Services.GiftDelay), () =>
        {
            giftDelay = null;
            giftSlide = gift.MoveLocalTo(giftPOS, GIFT_SLIDE_TIME).SetRealTime().OnComplete(StartGiftShake);
        }, TimeMode.Real);
    }

    void StartGiftShake()
    {
        giftSlide = null;
        seqGiftShake = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(gift.PunchRotation(15f, 0.65f, vibrato: 10, elasticity: 1))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetRealTime()
            .SetTarget(gift);
    }

    /// <summary>Stops the gift's shake and movement, resets its rotation and puts it at its hidden place.</summary>
    public void HideGift()
    {
        giftDelay?.Cancel();
        giftDelay = null;
        seqGiftShake?.Kill();
        seqGiftShake = null;
        giftSlide?.Kill();
        giftSlide = null;
        if (gift is null)
            return;
        gift.KillTweens();
        gift.Rotation = 0;
        gift.LocalPosition = giftRowPOS;
    }

    /// <summary>The gift box was tapped: it hides and the free-coin window opens.</summary>
    public void BtnGift()
    {
        HideGift();
        Services.OpenGetCoin();
    }

    /// <summary>True while the gift box shakes in its loop.</summary>
    public bool IsGiftShaking => seqGiftShake is { IsActive: true };

    /// <summary>At the end of every fly-in: the guide window of the first level or of a prop's
    /// unlock level (Normal mode), or the daily tile guide for a beginner.</summary>
    public void OpenGuideDialog()
    {
        var s = Services;
        switch (playType)
        {
            case PlayType.Normal:
                int level = s.CurrentLevel;
                if (s.IsInBeginnerGuide && level == 1)
                    s.OpenGuide(1);
                else if (level == s.PropUnlockLevel(GameClient.ItemEnum.PropRevoke) && level >= s.UnlockMaxLevel)
                    s.OpenGuide(2);
                else if (level == s.PropUnlockLevel(GameClient.ItemEnum.PropMagic) && level >= s.UnlockMaxLevel)
                    s.OpenGuide(3);
                else if (level == s.PropUnlockLevel(GameClient.ItemEnum.PropShuffling) && level >= s.UnlockMaxLevel)
                    s.OpenGuide(4);
                break;
            case PlayType.DailyChallenge:
                if (s.IsInBeginnerGuide)
                    s.ShowTileGuide();
                break;
        }
    }

    /// <summary>A tile was tapped.</summary>
    public void StartGuide() => isStartGuide = true;

    /// <summary>Runs <paramref name="action"/> (after the player's next tap when
    /// <paramref name="isNeedWait"/>), then waits for a new tap again.</summary>
    public void CheckGuide(bool isNeedWait, Action? action)
    {
        var host = Host.Current;
        if (!isNeedWait || host is null)
        {
            action?.Invoke();
            isStartGuide = false;
            return;
        }
        host.Scheduler.Start(WaitForTap(action), Node);
    }

    IEnumerable<Wait> WaitForTap(Action? action)
    {
        yield return Wait.Until(() => isStartGuide);
        action?.Invoke();
        isStartGuide = false;
    }

    /// <summary>
    /// The tutorial hand over a prop button (Normal mode; 1 Revoke, 2 Magic, 3 Shuffling),
    /// looping: grow to 1.2, back to 1, press to 0.8 with the click mark, back to 1, wait 1 s.
    /// </summary>
    public void ShowPropGuide(int propType)
    {
        if (playType != PlayType.Normal)
            return;
        var rest = propType switch
        {
            1 => fingerRowPos1,
            2 => fingerRowPos2,
            3 => fingerRowPos3,
            _ => null,
        };
        if (rest is null)
            return;
        HidePropGuide();
        fingerRowPos = rest;
        finger.Position = rest.Position;
        finger.Scale = Vector2.One;
        seqPropGuide = Tweens.Sequence()
            .AppendCallback(() =>
            {
                finger.Active = true;
                fingerIcon.Active = true;
                fingerClick.Active = false;
            })
            .Append(finger.ScaleTo(1.2f, 0.5f))
            .Append(finger.ScaleTo(1f, 0.5f))
            .Append(finger.ScaleTo(0.8f, 0.3f))
            .AppendCallback(() => fingerClick.Active = true)
            .Append(finger.ScaleTo(1f, 0.3f))
            .AppendCallback(() =>
            {
                fingerClick.Active = false;
                fingerIcon.Active = true;
            })
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetAutoKill(false)
            .SetRealTime()
            .SetTarget(finger);
    }

    /// <summary>Stops the hand's loop; the hand goes back to its rest place, hidden.</summary>
    public void HidePropGuide()
    {
        seqPropGuide?.Kill();
        seqPropGuide = null;
        if (finger is null)
            return;
        finger.KillTweens();
        finger.Scale = Vector2.One;
        if (fingerRowPos is not null)
            finger.Position = fingerRowPos.Position;
        finger.Active = false;
    }

    /// <summary>Plays the hand's loop from the beginning (the guide window closed).</summary>
    public void RestartPropGuide()
    {
        if (seqPropGuide is null)
            return;
        finger.Active = true;
        seqPropGuide.Restart();
    }

    void HideFinger()
    {
        if (finger is not null)
            finger.Active = false;
    }
}
