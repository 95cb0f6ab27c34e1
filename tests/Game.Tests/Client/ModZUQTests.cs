/*
 * Checks the traffic between ModZUQ and the native library, which ScriptedZUQLibrary plays here. A
 * call with a callback gets an id, the library answers with that id, and the callback runs on the
 * next frame with a parsed object or null. Events take another path: they carry a name instead of
 * an id and run their handlers immediately. ZUQBridgeReceiver accepts both as one text, with the
 * head and the content separated by a bar.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Game.Tests.ClientCore;

[Collection(ClientCollection.Name)]
public class ModZUQTests
{
    [Fact]
    public void Answers_get_fresh_ids_from_1_and_run_on_the_next_frame_as_objects_or_null()
    {
        // Held calls are not answered until Release, which lets the test look at the callbacks
        // while they are pending.
        var library = new ScriptedZUQLibrary().Hold("SignIn").Hold("SignOut");
        using var game = new TestGame(library: library).Boot();
        var zuq = game.Client.ZUQ;
        var answers = new List<JObject?>();

        zuq.SignIn("Google", answers.Add);
        zuq.SignOut(answers.Add);
        // Init ran during Boot and took the first id, so the two calls of this test get 2 and 3.
        Assert.Equal(1, library.LastIds["Init"]);
        Assert.Equal(2, library.LastIds["SignIn"]);
        Assert.Equal(3, library.LastIds["SignOut"]);
        Assert.Equal(2, zuq.PendingCallbackCount);

        library.Release("SignIn", "{\"Status\":true,\"UserID\":\"p1\"}");
        library.Release("SignOut", "not json");
        // Both answers have arrived, but callbacks wait for the frame, so nothing may have run
        // before Step.
        Assert.Empty(answers);
        game.Step();

        Assert.Equal(2, answers.Count);
        Assert.Equal("p1", answers[0]!["UserID"].OptString());
        // Text that cannot be parsed still completes the call. The callback gets null and its id
        // is released.
        Assert.Null(answers[1]);
        Assert.Equal(0, zuq.PendingCallbackCount);

        // A second answer to an id already answered runs nothing.
        library.Bridge!.OnCallback(2, "{}");
        game.Step();
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void Start_up_waits_for_the_init_answer_and_hands_its_native_settings_on()
    {
        var library = new ScriptedZUQLibrary().Hold("Init");
        using var game = new TestGame(library: library);
        var done = false;
        // Start-up is driven by hand instead of with Boot, because the test has to look at it
        // while the Init answer is still missing.
        game.Client.PreLoad();
        game.Client.InitStart(() => done = true);
        game.Run(1);
        Assert.False(done);
        Assert.Equal(3, game.Client.InitProgress); // counted as its InitData call returned; nothing after it ran

        library.Release("Init", "{\"Config\":{\"IsShowBannerAd\":\"1\"}}");
        game.RunUntil(() => done);

        Assert.Equal("1", game.Client.Config.NativeConfig["IsShowBannerAd"].OptString());
        // Init must be the first call the library sees.
        Assert.Equal("Init", library.Calls[0]);
    }

    [Fact]
    public void Events_run_every_handler_at_once_until_removed()
    {
        using var game = new TestGame().Boot();
        var zuq = game.Client.ZUQ;
        var seen = new List<string>();
        void First(JObject? o) => seen.Add("first " + o?["IsRemoveAds"].OptString());
        void Second(JObject? o) => seen.Add("second " + (o == null ? "null" : "object"));
        zuq.RegisterEvent(ConstDefine.IAPUpdateEvent, First);
        zuq.RegisterEvent(ConstDefine.IAPUpdateEvent, Second);

        // No Step follows, since events don't wait for a frame. The handlers run in the order they
        // were registered.
        game.Client.ZUQ.OnEvent("IAP.Update", "{\"IsRemoveAds\":true}");
        Assert.Equal(["first True", "second object"], seen);

        zuq.RemoveEvent(ConstDefine.IAPUpdateEvent, First);
        // Nothing follows the bar, so the remaining handler gets null. First has been removed and
        // adds no entry.
        new ZUQBridgeReceiver(zuq).OnSendEvent("IAP.Update|");
        Assert.Equal(["first True", "second object", "second null"], seen);
    }

    /// <summary>
    /// Later bars belong to the content, as in the Rect value. A missing bar gives an empty
    /// content, and a leading bar an empty head.
    /// </summary>
    [Theory]
    [InlineData("5|{\"Rect\":\"0|1|2|3\"}", "5", "{\"Rect\":\"0|1|2|3\"}")]
    [InlineData("7", "7", "")]
    [InlineData("Ad.Start|", "Ad.Start", "")]
    [InlineData("|x", "", "x")]
    public void The_text_receiver_splits_at_the_first_bar_only(string message, string head, string content)
    {
        Assert.Equal((head, content), ZUQBridgeReceiver.Split(message));
    }

    [Fact]
    public void The_text_receiver_delivers_answers_with_bars_whole()
    {
        var library = new ScriptedZUQLibrary().Hold("GetCloudFileUrl");
        using var game = new TestGame(library: library).Boot();
        JObject? answer = null;
        game.Client.ZUQ.GetCloudFileUrl("AllModInfo", a => answer = a);
        var id = library.LastIds["GetCloudFileUrl"];

        // The URL itself contains a bar. Cutting at each bar would damage the JSON and the
        // callback would get null.
        new ZUQBridgeReceiver(game.Client.ZUQ).OnSendCallback(id + "|{\"Url\":\"https://x.example/a|b\"}");
        game.Step();

        Assert.Equal("https://x.example/a|b", answer!["Url"].OptString());
    }

    [Fact]
    public void Calls_without_a_callback_pass_minus_1_and_rectangles_are_joined_by_bars()
    {
        using var game = new TestGame().Boot();
        Assert.Equal(-1, game.Client.ZUQ.AddCallback(null));
        // The four numbers are written with a decimal point and without trailing zeros, and the
        // library receives exactly this text.
        Assert.Equal("0|-100.5|1080|300", ModZUQ.RectText(0, -100.5f, 1080, 300));

        game.Client.ZUQ.ShowNativeAds("Main", 0, -100.5f, 1080, 300, null, null, null);
        Assert.Contains("ShowNativeAds Main 0|-100.5|1080|300", game.Library.Calls);
    }
}
