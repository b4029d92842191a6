/*
 * Checks scene changes behind the fade: its timing, what a load replaces, what outlives it and how
 * the UI root is scaled afterwards. LoadLevel starts a fade-out, the scene loads once that has run
 * its time, and the fade direction then turns from 1 to -1 to clear the screen. LoadSceneNow skips
 * the fade where a test needs just the new scene. A second class checks that work posted from
 * other threads waits for the frame thread.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.Tests.Frame;

[Collection("StaticState")]
public sealed class SceneFaderTests : IDisposable
{
    private readonly FrameWorld _w = new(AppScenes.Login);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads the static instance on each use, so it follows whichever world was created last.
    /// </summary>
    private static cSceneManager Fader => cSceneManager.Instance!;

    [Fact]
    public void The_app_starts_in_Login_behind_an_opaque_fade_that_clears()
    {
        Assert.Equal(AppScenes.Login, _w.Runtime.CurrentScene);
        Assert.Equal(1f, Fader._fAlpha);
        _w.Seconds(1f);
        Assert.Equal(0f, Fader._fAlpha);
        Assert.False(Fader.FadeSprite!.ActiveInHierarchy);
    }

    [Fact]
    public void LoadLevel_fades_out_for_0_6_seconds_then_loads_and_fades_back_in()
    {
        _w.Seconds(1f);
        var oldBox = _w.Msg;

        cSceneManager.LoadLevel(AppScenes.Lobby, 0.5f);
        Assert.True(cSceneManager.m_Fading);
        Assert.Equal(0.6f, Fader._fFadeSpeed, 4);
        // 0.55 s rounds up to 20 frames, 0.571 s, and at 0.6 alpha per second that gives 0.343.
        // The next 4 frames reach 0.686 s, past the 0.6 s at which the scene loads.
        _w.Seconds(0.55f);
        Assert.Equal(AppScenes.Login, _w.Runtime.CurrentScene);
        Assert.InRange(Fader._fAlpha, 0.3f, 0.36f);
        Assert.Equal(1, Fader._nFadeDir);

        _w.Seconds(0.1f);
        Assert.Equal(AppScenes.Lobby, _w.Runtime.CurrentScene);
        Assert.True(cSceneManager._IsDone!.isDone);
        Assert.Equal(-1, Fader._nFadeDir);
        Assert.NotSame(oldBox, _w.Msg);         // the scene's components are the new scene's
        Assert.True(oldBox.IsDestroyed);

        _w.Seconds(0.7f);
        Assert.Equal(0f, Fader._fAlpha);
    }

    [Fact]
    public void A_second_load_during_the_fade_out_replaces_the_first_so_the_scene_loads_once()
    {
        _w.Runtime.LoadSceneNow(AppScenes.Lobby);
        _w.Seconds(1f);
        var loads = new List<string>();
        // Subscribed after the lobby has loaded, so the list holds only what the clicks cause.
        _w.Runtime.SceneLoaded += loads.Add;

        // The lost-link box stays up during the fade; a second tap on its OK must not load Login twice.
        _w.Msg.EnablePOP(true, "연결이 끊어졌습니다", "OnGoLogin");
        _w.Frames(1);
        _w.Click(_w.Msg.btn_OK);
        // With the frame each click runs, the second press comes about 0.34 s after the first,
        // still inside the 0.6 s fade-out.
        _w.Seconds(0.3f);
        _w.Click(_w.Msg.btn_OK);
        _w.Seconds(2f);

        Assert.Equal([AppScenes.Login], loads);
        Assert.Equal(AppScenes.Login, _w.Runtime.CurrentScene);
        Assert.Equal(-1, Fader._nFadeDir);
    }

    [Fact]
    public void The_fade_moves_by_frame_time_once_per_frame_however_often_it_is_drawn()
    {
        _w.Seconds(1f);
        cSceneManager.LoadLevel(AppScenes.Lobby, 0.5f);
        for (int i = 0; i < 10; i++)
        {
            _w.Runtime.Step(FrameWorld.Dt);
            _w.Runtime.Draw();
            _w.Runtime.Draw();
            _w.Runtime.Draw();
        }
        // Ten steps of 1/35 s at 0.6 per second give 0.171. Moving the alpha in Draw as well would
        // give far more, since each step is drawn three times.
        Assert.Equal(0.6f * 10 * FrameWorld.Dt, Fader._fAlpha, 4);

        // Longer frames move it further: the same time in half as many frames gives the same alpha.
        using var other = new FrameWorld(AppScenes.Login);
        // Building the second world resets the statics, so LoadLevel and Instance now act on it.
        // It is disposed at the end of the method, before the outer world.
        other.Seconds(1f);
        cSceneManager.LoadLevel(AppScenes.Lobby, 0.5f);
        for (int i = 0; i < 5; i++)
            other.Runtime.Frame(2 * FrameWorld.Dt);
        Assert.Equal(0.6f * 10 * FrameWorld.Dt, cSceneManager.Instance!._fAlpha, 4);
    }

    [Fact]
    public void The_fade_is_drawn_over_everything_and_catches_no_press()
    {
        _w.Msg.EnablePOP(true, "!", "OnExit");
        // The start-up fade begins opaque and is one frame old here, so the hit test runs with the
        // fade over the button.
        _w.Frames(1);
        var panel = Fader.FadeSprite!.Parent as Panel;
        Assert.NotNull(panel);
        Assert.True(panel!.Depth > _w.Msg.p_Pop.Depth);
        Assert.False(Fader.FadeSprite.CatchesPointer);
        var c = _w.Msg.btn_OK.ScreenCenter;
        Assert.Same(_w.Msg.btn_OK, _w.Runtime.WidgetAt(c.X, c.Y));
    }

    [Fact]
    public void The_global_manager_and_screen_manager_survive_scene_changes()
    {
        var global = _w.Runtime.FindObject(cSceneManager.GlobalManagerName);
        var screen = cScreenManager.self;
        cSceneManager.LoadLevel(AppScenes.Lobby, 0.5f);
        _w.Seconds(1f);
        cSceneManager.LoadLevel(AppScenes.Login, 0.5f);
        _w.Seconds(1f);

        Assert.Equal(AppScenes.Login, _w.Runtime.CurrentScene);
        Assert.Same(global, _w.Runtime.FindObject(cSceneManager.GlobalManagerName));
        Assert.False(global!.IsDestroyed);
        Assert.Same(screen, cScreenManager.self);
    }

    /// <summary>
    /// Awake returns false for the extra manager and leaves self pointing at the first, so code
    /// that holds the first one keeps working.
    /// </summary>
    [Fact]
    public void A_second_screen_manager_destroys_itself()
    {
        var first = cScreenManager.self;
        var second = _w.Runtime.SceneRoot.Add(new cScreenManager());
        Assert.False(second.Awake(_w.Runtime));
        Assert.True(second.IsDestroyed);
        Assert.Same(first, cScreenManager.self);
    }

    [Fact]
    public void Both_scenes_carry_the_frame_components()
    {
        foreach (var scene in new[] { AppScenes.Lobby, AppScenes.Login })
        {
            _w.Runtime.LoadSceneNow(scene);
            Assert.NotNull(PopupManager.g_Instance);
            Assert.Equal(scene, PopupManager.g_Instance!.SceneName);
            // The static must point to the new scene's manager, not to one destroyed with the
            // scene before.
            Assert.False(PopupManager.g_Instance.IsDestroyed);
            Assert.NotNull(P_Msg.g_Instance);
            Assert.NotNull(P_ChoiceMsg.g_Instance);
            Assert.NotNull(PANEL_Loading.GetInstance());
            Assert.NotNull(SOUND01.Instance);
            Assert.Empty(PopupManager.g_Instance.lPanel);
        }
    }

    /// <summary>
    /// The layout is 720 × 1280 and the smaller ratio sets the scale. For 546 × 972 the width gives
    /// 0.7583 and the height 0.7594, so the width wins; for 2048 × 1536 the height gives 1.2
    /// against 2.84.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, UIScaling.Flexible, 1f)]
    [InlineData(546, 972, UIScaling.Flexible, 0.7583333f)] // 546 / 720: the width decides by a hair
    [InlineData(2048, 1536, UIScaling.Constrained, 1.2f)]  // 4:3: the layout is kept whole (1536 / 1280)
    public void After_a_scene_change_the_UI_root_takes_the_scaling_rule(int w, int h, UIScaling style, float scale)
    {
        _w.Runtime.Root.SetWindowSize(w, h);
        _w.Runtime.LoadSceneNow(AppScenes.Lobby);
        Assert.Equal(style, _w.Runtime.Root.Scaling);
        Assert.Equal(scale, _w.Runtime.Root.Scale, 4);
        var layout = _w.Runtime.Root.ScreenLayoutRect;
        // Half a pixel of slack allows for rounding at the window's edges.
        Assert.True(layout.X >= -0.5f && layout.Y >= -0.5f && layout.Right <= w + 0.5f && layout.Top <= h + 0.5f);
    }
}

[Collection("StaticState")]
public sealed class FrameThreadTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_on_the_frame_thread()
    {
        using var w = new FrameWorld(AppScenes.Login);
        int frameThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var other = new Thread(() => FrameThreadQueue.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            P_Msg.g_Instance!.EnablePOP(true, "권한을 거절하시면 이용이 불가능합니다.", "OnQuit");
        }));
        other.Start();
        other.Join();
        // The other thread has ended, yet the work has not run: Post only queues it, and the next
        // frame carries it out.
        Assert.Equal(-1, ranOn);

        w.Frames(1);
        Assert.Equal(frameThread, ranOn);
        Assert.True(w.Msg.IsOpen);
    }
}
