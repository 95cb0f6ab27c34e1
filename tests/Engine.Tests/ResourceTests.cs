/*
 * Runs the engine's resource side against a headless host: atlases, text, audio, node pools,
 * singletons, scenes, the demo scene and the static Utility helpers. ResourceTests writes a small
 * assets folder and opens a host on it, so its lookups have known contents, while the other two
 * classes create a host without naming a folder. Failed lookups are expected to return null or
 * false and write an error, which a LogCapture opened just before them collects. A host must be
 * stepped or run before texts, tweens and delays show their effect.
 */
using Nevarok.Plugin.Util;
using System.Numerics;
using Nevarok.Engine.Demo;
using Nevarok.Engine.Resources;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Tests;

public class ResourceTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly HeadlessHost _h;

    public ResourceTests()
    {
        _assets.Write("Atlas/UI.json", """
            { "image": "UI.png", "width": 512, "height": 256, "sprites": [
              { "name": "Icon_Block_1", "x": 0, "y": 0, "w": 128, "h": 128 },
              { "name": "panel", "x": 128, "y": 0, "w": 96, "h": 96, "border": [30, 20, 30, 20], "pivot": [0.5, 0] } ] }
            """)
            .Write("Atlas/Broken.json", "{ 'sprites': [ { 'x': 1 } ] }")
            .Write("Client/Config.json", """{ "LogEnable": true }""")
            .Write("AESKey.txt", "key-and-iv")
            .Write("Audio/click.wav", "RIFF");
        // The host is created after the files are written, so whatever it reads from the folder is
        // already there.
        _h = new HeadlessHost(_assets.Root);
    }

    public void Dispose()
    {
        // The host goes first because it works on the folder that is deleted next.
        _h.Dispose();
        _assets.Dispose();
    }

    private Assets A => _h.Host.Assets;

    [Fact]
    public void Sprites_come_from_atlases_by_name_with_one_load_per_atlas()
    {
        var a = A.GetSprite("UI", "Icon_Block_1")!;
        Assert.Equal(new RectF(0, 0, 128, 128), a.Rect);
        // Both forms of the call, atlas and sprite as two arguments or joined by a slash, must end
        // at the same Atlas object. A second load would give a different one.
        Assert.Same(a.Atlas, A.GetSprite("UI/panel")!.Atlas);
        var panel = A.GetSprite("UI/panel")!;
        Assert.Equal(new Vector4(30, 20, 30, 20), panel.Border);
        Assert.Equal(new Vector2(0.5f, 0), panel.Pivot);
        Assert.Equal(Path.Combine(_assets.Root, "Atlas", "UI.png"), a.Atlas.ImagePath);

        using var log = new LogCapture();
        Assert.Null(A.GetSprite("Nope", "x"));
        Assert.Null(A.GetSprite("UI", "Icon_Block_99"));
        // The atlas file exists but its only sprite has no name. The whole atlas then counts as
        // broken, and the error gives the sprite's index.
        Assert.Null(A.GetSprite("Broken", "x"));
        Assert.Contains("Not exist atlas: Nope", log.Errors);
        Assert.Contains("Not exist sprite: Icon_Block_99", log.Errors);
        Assert.Contains(log.Errors, e => e.StartsWith("Broken atlas") && e.Contains("sprite 0 has no name"));
    }

    [Fact]
    public void Text_assets_resolve_by_extension_and_stay_inside_the_assets_folder()
    {
        Assert.Equal("""{ "LogEnable": true }""", A.LoadText("Client/Config"));
        Assert.Equal("key-and-iv", A.LoadText("AESKey"));
        using var log = new LogCapture();
        Assert.Null(A.LoadText("Client/Nothing"));
        Assert.Null(A.LoadText("../outside"));
        // An absolute path is refused even though it points at an existing file within the folder.
        // Only relative names without the extension are used here.
        Assert.Null(A.LoadText(Path.Combine(_assets.Root, "AESKey.txt")));
        Assert.Contains("Not exist text: Client/Nothing", log.Errors);
    }

    [Fact]
    public void The_repository_assets_folder_is_found_from_the_test_binaries()
    {
        var root = Assets.FindDefaultRoot();
        Assert.NotNull(root);
        // Holds only when the test binaries lie somewhere from which the search can reach the
        // repository's assets folder.
        Assert.EndsWith("assets", root);
    }

    [Fact]
    public void Audio_plays_one_shots_and_loops_by_path_and_is_silent_headless()
    {
        var sfx = _h.Host.Audio.CreateSource();
        var music = _h.Host.Audio.CreateSource(loop: true);
        sfx.Play("Audio/click");
        sfx.Volume = 0;
        sfx.Play("Audio/click"); // silent: volume 0
        music.Play("Audio/click");
        Assert.True(music.IsPlaying);
        music.Pause();
        Assert.False(music.IsPlaying);
        music.Resume();
        _h.Host.Audio.AllPaused = true;
        Assert.True(_h.Backend.Audio.AllPaused);
        // The backend counts two plays: the first click and the looping music. The play at volume
        // 0 never reaches it, and neither Pause nor Resume adds one.
        Assert.Equal(2, _h.Backend.Audio.Played.Count);

        using var log = new LogCapture();
        Assert.Null(_h.Host.Audio.LoadClip("Audio/none"));
        // Playing a missing clip must not throw; it only leaves an error in the log.
        sfx.Play("Audio/none");
        Assert.Contains("Not exist audio: Audio/none", log.Errors);
    }

    [Fact]
    public void The_pool_parks_given_back_nodes_and_tells_them_of_each_spawn_and_despawn()
    {
        var made = 0;
        // Counts how many nodes are really built, which tells a reused node from a new one.
        Node Make() { made++; var n = new Node("coin"); n.AddComponent(new PoolProbe()); return n; }
        var parent = _h.Host.SceneRoot;
        var a = _h.Host.Pools.Spawn("coin", Make, parent);
        a.LocalPosition = new Vector2(5, 5);
        // Starts a tween that would still be running when the node is given back. Despawn has to
        // stop it, or it would go on scaling a parked node and spoil the next spawn.
        a.ScaleTo(3, 1);
        _h.Host.Pools.Despawn(a);
        Assert.Equal(NodePool.ParkPosition, a.LocalPosition);
        Assert.False(a.ActiveInHierarchy);
        Assert.False(a.IsTweening());
        var b = _h.Host.Pools.Spawn("coin", Make, parent);
        Assert.Same(a, b);
        Assert.Equal(1, made);
        Assert.True(b.ActiveInHierarchy);
        // The probe hears of the first spawn as well as of the reuse, so a component can do its
        // setup in OnSpawn alone.
        Assert.Equal(["spawn", "despawn", "spawn"], b.Get<PoolProbe>()!.Log);

        var stranger = parent.Add(new Node("stranger"));
        // This node did not come from the pool, so there is no place to park it and Despawn
        // destroys it instead.
        _h.Host.Pools.Despawn(stranger);
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void A_scene_singleton_is_the_last_one_woken_until_it_is_destroyed()
    {
        // Adding the component to a node in the live scene is enough to set Instance; no frame has
        // to pass.
        var first = _h.Host.SceneRoot.Add(new Node("m1")).Add<Manager>();
        Assert.Same(first, Manager.Instance);
        first.Node.Destroy();
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Scenes_load_by_name_replacing_the_one_before()
    {
        var demo = DemoScene.Load(_h.Host);
        Assert.True(_h.Host.Scenes.Exists(DemoScene.Name));
        Assert.False(_h.Host.Scenes.Exists("Mandala"));
        Assert.True(_h.Host.Scenes.Load("EmptyScene"));
        // Loading another scene destroys the root node of the one before, so references kept to
        // its nodes are dead from then on.
        Assert.True(demo.IsDestroyed);
        using var log = new LogCapture();
        Assert.False(_h.Host.Scenes.Load("Mandala"));
        Assert.Contains("Not exist scene: Mandala", log.Errors);
    }

    private sealed class PoolProbe : Component, IPoolable
    {
        public List<string> Log { get; } = new();
        public void OnSpawn() => Log.Add("spawn");
        public void OnDespawn() => Log.Add("despawn");
    }

    private sealed class Manager : SceneSingleton<Manager>;
}

public class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_shows_its_texts_and_its_button_answers_hover_and_clicks()
    {
        using var h = new HeadlessHost();
        DemoScene.Load(h.Host);
        h.Step();
        var texts = h.ShownTexts();
        Assert.Contains("Trio Garden", texts);
        Assert.Contains("你好", texts);
        Assert.Contains("Taps: 0", texts);
        // three floors of 32, 24 and 14 tiles; all lower tiles but two floor-1 corners are overlapped and shaded
        var tiles = h.Root.Descendants().Where(n => n.Name.StartsWith("Tile")).ToList();
        Assert.Equal(70, tiles.Count);
        // The shaded tiles are the 32 and 24 of the two lower floors less the two free corners: 56
        // - 2 = 54. The 14 on top have no Shade child.
        Assert.Equal(54, tiles.Count(t => t.Find("Shade") != null));
        Assert.All(tiles, t => Assert.NotNull(t.Find("Icon")!.Get<Image>()!.Sprite));

        var button = h.Get("BtnTap");
        h.Hover(button);
        Assert.True(button.Get<Button>()!.IsHovered);
        Assert.NotEqual(Color.White, button.Tint);
        h.Tap("BtnTap");
        h.Tap("BtnTap");
        // Gives the button's tweens time to finish, so that its scale is back at exactly one when
        // it is compared.
        h.Run(1);
        Assert.Equal("Taps: 2", h.TextOf("txtCount"));
        Assert.Equal(Vector2.One, button.Scale);

        h.Tap("Tile60");
        h.Run(0.25f);
        Assert.NotEqual(0, h.Get("Tile60").Rotation); // punched
        h.Run(1);
        // Tap leaves the pointer over the tile, so the enlarged icon stays while the punch
        // rotation has ended.
        Assert.Equal(1.15f, h.Get("Tile60").Find("Icon")!.Scale.X, 0.01f); // still hovered
        Assert.Equal(0, h.Get("Tile60").Rotation);
        Assert.True(h.Backend.FramesRendered > 100);
    }
}

public class UtilityEngineTests
{
    [Fact]
    public void Utility_delay_counts_real_time_and_sprites_come_from_the_shipped_atlases()
    {
        // The block ends the host before the last checks, which need Utility to be without one.
        using (var h = new HeadlessHost())
        {
            var ran = 0;
            Utility.Delay(() => ran++, 1f);
            // Stops game time, so only a delay on real time can fire: not yet after 0.9 s, but
            // once 1.1 s have passed.
            h.Host.TimeScale = 0;
            h.Run(0.9f);
            Assert.Equal(0, ran);
            h.Run(0.2f);
            Assert.Equal(1, ran);
            var atlas = h.Host.Assets.GetAtlas("UI")!;
            var name = atlas.Sprites.Keys.First();
            Assert.Same(atlas.Sprites[name], Utility.GetSprite("UI", name));
            Assert.Same(atlas.Sprites[name], Utility.GetSprite("UI/" + name));
            Assert.True(File.Exists(atlas.ImagePath));
        }
        using var log = new LogCapture();
        Assert.Null(Utility.Delay(() => { }, 1));
        Assert.Null(Utility.GetSprite("UI/x"));
        // With no host running, each of the two calls returns null and writes one error instead of
        // throwing.
        Assert.Equal(2, log.Errors.Count());
    }
}
