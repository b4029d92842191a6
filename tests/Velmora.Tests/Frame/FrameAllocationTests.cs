/*
 * Warms up a headless app with one frame component showing, then checks that 15 further frames
 * allocate no managed memory on the test's thread.
 */
using Velmora.frame;

namespace Velmora.Tests.Frame;

[Collection("StaticState")]
public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData("message box")]
    [InlineData("question box")]
    [InlineData("loading overlay")]
    [InlineData("fading")]
    public void Idle_frames_with_a_frame_component_showing_allocate_nothing(string showing)
    {
        using var w = new FrameWorld(AppScenes.Lobby);
        switch (showing)
        {
            case "message box": w.Msg.EnablePOP(true, "잔액이 부족합니다. Balance too low.", "OnExit"); break;
            case "question box": w.Choice.EnablePOP(true, "로그아웃 하시겠습니까?", "OnLogOut"); break;
            case "loading overlay": w.Loading.EnableShow(PANEL_Loading.LOADING_TYPE.LOADING, true, ""); break;
        }
        w.Frames(60); // layouts cached, buffers grown, start-up fade over
        // Started after the 60 warm-up frames, because those frames (60/35 = 1.7 s) would
        // otherwise run through the whole fade.
        if (showing == "fading")
            cSceneManager.LoadLevel(AppScenes.Login, 0.5f);
        w.Frames(1);

        // The counter covers the calling thread alone, which is the one the frames run on.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(15); // the fade-out lasts 0.6 s: these frames stay inside it
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
