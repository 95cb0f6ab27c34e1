/*
 * Holds hand-kept lists of resource names against the built assets: sprites in the UI and Effect
 * atlases, seven theme files and the sound clips. A name the game starts to use is checked only
 * once it is added to these lists. BuiltAssets supplies the file paths and the atlas rectangles;
 * the tests also open the JSON, PNG and WAV files to see that their contents agree with one
 * another. Music tracks are the exception to the fixed lists, as their paths come from
 * MusicList.json.
 */
using System.Text.Json;
using Nevarok.Content.Audio;

namespace Nevarok.Content.Tests;

/// <summary>Every picture, theme and sound the game asks for by name exists in assets/.</summary>
public class ResourceNamesTests
{
    /// <summary>
    /// The second argument of Range is a count, so this gives 0 to 28 and then eight separate
    /// numbers, 37 icons in all.
    /// </summary>
    static readonly int[] BlockTypes = [.. Enumerable.Range(0, 29), 100, 101, 102, 201, 202, 203, 204, 205];

    /// <summary>
    /// The names must match the atlas keys exactly. The theme frames run from 1 to 7, the same
    /// range the theme test walks, so an eighth theme needs both changed.
    /// </summary>
    static IEnumerable<string> UiSprites =>
    [
        .. BlockTypes.Select(t => $"Icon_Block_{t}"),
        .. Enumerable.Range(1, 7).Select(t => $"theme_{t}_block"),
        "icon_star", "icon_star_grey", "Medal_1", "Medal_2", "Medal_3",
        // items: coin, the three props, the extra cell, ad removal, ticket
        "icon_coin", "icon_prop_revoke", "icon_prop_magic", "icon_prop_shuffling", "icon_grid", "icon_noad", "icon_ticket",
        "icon_lock", "icon_video", "red_dot", "icon_gift",
        "btn_green", "btn_blue", "btn_orange", "btn_red", "btn_grey", "btn_close",
        "panel_window", "panel_title", "panel_tip", "store_bar", "store_slot",
        "toggle_on", "toggle_off", "slider_track", "slider_fill", "slider_knob", "progress_bg", "progress_fill",
        "tab_on", "tab_off", "badge", "spin_wheel", "spin_pointer", "guide_hand",
    ];

    // what the effects of the game are made of
    static IEnumerable<string> EffectSprites =>
    [
        "eff_sparkle", "eff_star", "eff_glow", "eff_ring", "eff_confetti_0", "eff_confetti_5", "eff_leaf", "eff_rays",
        "eff_coin", "eff_coin_side", "eff_jelly", "eff_jelly_drop", "eff_jelly_splat", "eff_frozen", "eff_ice_shard", "eff_snowflake",
    ];

    /// <summary>
    /// Paths carry no extension, the same form as the entries of the music list; the clip test adds
    /// .wav.
    /// </summary>
    static readonly string[] ClipPaths =
    [
        "Audio/Button_Tap", "Audio/Button_Decline", "Audio/Block_Fly", "Audio/Block_Destroy", "Audio/Game_Play",
        "Audio/Game_Win", "Audio/Game_Difficult", "Audio/Game_Fail", "Audio/Game_PVP_CountDown",
        "Audio/Game_PVP_CountDownEnd", "Audio/Game_PVP_Win", "Audio/Game_PVP_Fail", "Audio/Get_Coin",
        "Audio/Window_Normal_Show", "Audio/Window_Daily_Show", "Audio/Box_Open", "Audio/Spin",
    ];

    [Fact]
    public void Every_sprite_the_game_names_is_in_its_atlas_and_inside_the_image()
    {
        foreach (var (atlas, names) in new[] { ("UI", UiSprites), ("Effect", EffectSprites) })
        {
            var sprites = BuiltAssets.Atlas(atlas);
            using var doc = JsonDocument.Parse(File.ReadAllText(BuiltAssets.PathOf($"Atlas/{atlas}.json")));
            int w = doc.RootElement.GetProperty("width").GetInt32(), h = doc.RootElement.GetProperty("height").GetInt32();
            Assert.Equal($"{atlas}.png", doc.RootElement.GetProperty("image").GetString());
            var png = Art.Png.Decode(File.ReadAllBytes(BuiltAssets.PathOf($"Atlas/{atlas}.png")));
            // The rectangles are measured against the size in the JSON, so that size must be the
            // real one of the picture or the bounds check below would prove nothing.
            Assert.Equal((w, h), (png.Width, png.Height));

            // Collects the missing names first, so one failure message shows all that an atlas
            // lacks.
            var missing = names.Where(n => !sprites.ContainsKey(n)).ToList();
            Assert.True(missing.Count == 0, $"atlas {atlas} lacks: {string.Join(", ", missing)}");
            // Goes through the whole atlas, not only the names listed above.
            foreach (var (name, r) in sprites)
            {
                // Touching the far edge is allowed: x 44 with width 20 just fits a page 64 wide.
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= w && r.Y + r.H <= h, $"{atlas}/{name} lies outside the image");
                // Entries 0 and 2 are taken from the width, 1 and 3 from the height. The
                // comparison is strict: borders of 4 and 4 need a width of at least 9, so that one
                // pixel is left to stretch.
                if (r.Border is { } b)
                    Assert.True(b[0] + b[2] < r.W && b[1] + b[3] < r.H, $"{atlas}/{name}: nine-slice border leaves no middle");
            }
        }
    }

    [Fact]
    public void Every_theme_has_its_picture_colour_and_tile_frame()
    {
        var ui = BuiltAssets.Atlas("UI");
        // Only themes 1 and 6 have a set colour; the others need just a valid one.
        var expectedColour = new Dictionary<int, string> { [1] = "#CBF1A0", [6] = "#F9F1DD" };
        for (int id = 1; id <= 7; id++)
        {
            string res = $"Prefab/Theme/Theme_{id}";
            using var doc = JsonDocument.Parse(File.ReadAllText(BuiltAssets.PathOf(res + ".json")));
            var t = doc.RootElement;
            Assert.Equal(id, t.GetProperty("id").GetInt32());
            string colour = t.GetProperty("color").GetString()!;
            // Capital hex digits are required, so #cbf1a0 would fail although it is the same
            // colour as #CBF1A0.
            Assert.Matches("^#[0-9A-F]{6}$", colour);
            if (expectedColour.TryGetValue(id, out var want)) Assert.Equal(want, colour);
            // The theme file names both the atlas and the sprite; an unknown sprite name makes the
            // lookup throw.
            var picture = BuiltAssets.Atlas(t.GetProperty("atlas").GetString()!)[t.GetProperty("sprite").GetString()!];
            // The size is stated in the theme file and again in the atlas. Both must agree, and
            // the next check ties them to 1080 by 1920.
            Assert.Equal((t.GetProperty("width").GetInt32(), t.GetProperty("height").GetInt32()), (picture.W, picture.H));
            Assert.Equal((1080, 1920), (picture.W, picture.H));
            Assert.Equal($"theme_{id}_block", t.GetProperty("block").GetString());
            Assert.True(ui.ContainsKey($"theme_{id}_block"), $"UI atlas lacks theme_{id}_block");
        }
    }

    [Fact]
    public void Every_clip_and_music_track_is_a_playable_wav()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(BuiltAssets.PathOf("Audio/MusicList.json")));
        var music = doc.RootElement.EnumerateArray().Select(e => e.GetString()!).ToList();
        Assert.True(music.Count >= 3, "fewer than three music tracks");
        foreach (var path in ClipPaths.Concat(music))
        {
            string file = BuiltAssets.PathOf(path + ".wav");
            Assert.True(File.Exists(file), $"{path}.wav is missing");
            var (samples, rate) = Wav.Decode(File.ReadAllBytes(file));
            Assert.True(rate is 22050 or 44100, $"{path}: {rate} Hz");
            // Integer division gives 1102 at 22050 Hz and 2205 at 44100 Hz, and the clip must hold
            // more samples than that.
            Assert.True(samples.Length > rate / 20, $"{path} is shorter than 50 ms");
            // The cast to int comes before Abs because Math.Abs throws on the short value -32768.
            // A peak of 3000 is about 9 percent of full scale.
            Assert.True(samples.Max(s => Math.Abs((int)s)) > 3000, $"{path} is all but silent");
        }
    }
}
