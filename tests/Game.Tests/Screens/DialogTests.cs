/*
 * Opens the award, question and free coin windows over the main window and plays them through by
 * tapping their buttons. The tests care mostly about order: when input is held, when a window is
 * gone and when its callback runs. Adverts are answered by the scripted service library, so a
 * video can be made to end early or be watched through without a real advert. A fresh game is
 * booted for each test and disposed after it.
 */
using Nevarok.Engine.Testing;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Screens;

[Collection(ClientCollection.Name)]
public sealed class DialogTests : IDisposable
{
    private readonly TestGame game = ScreenGame.BootToMain();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Six rewards keep the row at its normal size, while a single one is enlarged to 1.5.
    /// </summary>
    [Theory]
    [InlineData(6, 1f)]
    [InlineData(1, 1.5f)]
    public void The_award_window_scales_its_row_by_the_number_of_rewards(int count, float scale)
    {
        var rewards = Enumerable.Range(0, count).Select(i => new RewardItemInfo(ItemEnum.Coin, 10 + i)).ToList();
        game.Client.Windows.Open(WindowEnum.AwardShow, new Msg_Window_AwardShow { ItemInfos = rewards });
        Assert.Equal(scale, game.Headless.Get("row").Scale.X, 0.001f);
        Assert.Equal(count, game.Client.Windows.Get<Window_AwardShow>()!.Slots.Count);
    }

    [Fact]
    public void The_award_window_holds_input_while_its_slots_pop_in_and_runs_its_callback_after_closing()
    {
        var done = 0;
        var rewards = new List<RewardItemInfo> { new(ItemEnum.Coin, 100), new(ItemEnum.PropMagic, 2), new(ItemEnum.NoAd, 1) };
        // Remembers how many sounds have played so far, so that Skip leaves just those started by
        // opening the window.
        var played = game.Headless.Backend.Audio.Played.Count;
        game.Client.Windows.Open(WindowEnum.AwardShow, new Msg_Window_AwardShow { ItemInfos = rewards, OnDone = () => done++ });
        Assert.Contains(game.Headless.Backend.Audio.Played.Skip(played), p => p.EndsWith("Box_Open.wav"));
        Assert.False(game.Headless.Host.Input.Enabled);
        var slots = game.Client.Windows.Get<Window_AwardShow>()!.Slots;
        // Three slots, 0.1 s apart, 0.15 s each: the last one, halfway through its pop at 0.275 s, lets input through.
        game.Run(0.25f);
        Assert.False(game.Headless.Host.Input.Enabled);
        // Now at 0.30 s, past the release point: the third slot starts at 0.2 s and is half done
        // 0.075 s later.
        game.Run(0.05f);
        Assert.True(game.Headless.Host.Input.Enabled);
        // Coins and props show an amount, while the NoAd reward shows its localised name in place
        // of a count.
        Assert.Equal(["x100", "x2", Plugin.Util.Utility.Kit_Local(game.Client.Item.ItemDatas[ItemEnum.NoAd].Name)],
            slots.Select(s => s.Props.txtCount));

        // Takes the window to 0.7 s, well after the last slot ends at 0.2 + 0.15 = 0.35 s, so the
        // tap does not land during the opening.
        game.Run(0.4f);
        game.Headless.Tap("BtnClaim");
        Assert.False(game.Headless.Host.Input.Enabled);
        // Claiming blocks input again while the window closes. At 0.3 s it is still open and the
        // callback has not run; by 0.6 s both are done.
        game.Run(0.3f);
        Assert.Equal(0, done);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.AwardShow));
        game.Run(0.3f);
        Assert.Equal(1, done);
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.AwardShow));
        Assert.True(game.Headless.Host.Input.Enabled);
    }

    [Fact]
    public void The_question_window_answers_after_it_has_closed_with_its_own_or_the_usual_button_texts()
    {
        var answers = new List<string>();
        // Evaluated inside the callbacks, so each answer records whether the window was still open
        // at that moment. Both must read "False".
        bool OpenAtAnswer() => game.Client.Windows.IsOpen(WindowEnum.CommonTip);
        game.Client.Windows.Open(WindowEnum.CommonTip, new Msg_Window_CommonTip
        {
            Info = "Sure?", OnYes = () => answers.Add("yes " + OpenAtAnswer()), OnNo = () => answers.Add("no " + OpenAtAnswer()),
        });
        Assert.Equal(("Yes", "No"), (game.Headless.TextOf("txtYes"), game.Headless.TextOf("txtNo")));
        game.Headless.Tap("BtnYes");
        // This message has no OnYes and sets its own texts; the first one left the texts out and
        // got the usual pair.
        game.Client.Windows.Open(WindowEnum.CommonTip, new Msg_Window_CommonTip
        {
            Info = "Sure?", TxtYes = "Go", TxtNo = "Stay", OnNo = () => answers.Add("no " + OpenAtAnswer()),
        });
        Assert.Equal(("Go", "Stay"), (game.Headless.TextOf("txtYes"), game.Headless.TextOf("txtNo")));
        game.Headless.Tap("BtnNo");
        Assert.Equal(["yes False", "no False"], answers);
    }

    [Fact]
    public void The_free_coins_pay_only_for_a_video_watched_to_the_end_then_cool_down()
    {
        var coins = game.Client.Player.Coin!.AvailableAmount;
        game.Client.Windows.Open(WindowEnum.GetCoin);
        Assert.Equal(": 100", game.Headless.TextOf("txtCount"));
        game.Library.VideoReady = true;
        // The video starts but reports Status false at its end. The window must stay open and pay
        // nothing, so the player can try again.
        game.Library.Answer("ShowVideoAds.Start", "{}").Answer("ShowVideoAds.Finish", "{\"Status\":false}");
        game.Headless.Tap("BtnClaim");
        game.Step(2);
        Assert.Equal(coins, game.Client.Player.Coin!.AvailableAmount);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.GetCoin));

        // Replaces just the Finish answer; the Start answer scripted above still applies.
        game.Library.Answer("ShowVideoAds.Finish", "{\"Status\":true}");
        game.Headless.Tap("BtnClaim");
        game.Step(2);
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.GetCoin));
        // The coins are already in the balance while the award window is showing, before anything
        // is claimed there.
        Assert.Equal(coins + 100, game.Client.Player.Coin!.AvailableAmount);
        // The tolerance allows for the two steps that may already have run off the 120 s
        // cool-down.
        Assert.Equal(120f, game.Client.Player.FreeCoinCDTime, 0.1f);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.AwardShow));
    }
}
