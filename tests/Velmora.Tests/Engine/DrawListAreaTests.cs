using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Tests.Engine;

/// <summary>
/// Where a recorded frame differs from the one before: the desktop host draws only that part of its
/// kept picture again, so every pixel outside it must show the same in both frames.
/// </summary>
public class DrawListAreaTests
{
    private static readonly Color Violet = new(0.47f, 0.42f, 0.93f, 1f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    private static SpriteQuad Quad(float x, float y, float w, float h, Color? c = null, float rotation = 0f) =>
        new() { Name = "white 1", Rect = new RectF(x, y, w, h), Color = c ?? Violet, Rotation = rotation };

    private static DrawList Record(Action<DrawList> before, Action<DrawList> after)
    {
        var list = new DrawList();
        list.BeginFrame();
        before(list);
        list.EndFrame();
        list.BeginFrame();
        after(list);
        list.EndFrame();
        return list;
    }

    // The hub below, a banner strip in its clip, two stacked popups with their full-screen shades on top.
    private static void Hub(DrawList d, float bannerX, string caption = "겨울 출석 이벤트", int items = 2)
    {
        d.DrawSprite(Quad(0, 0, 720, 1280, new Color(0.96f, 0.95f, 0.98f, 1f)));
        d.DrawSprite(Quad(16, 100, 688, 300));
        d.PushClip(new RectF(16, 1150, 688, 110));
        for (int i = 0; i < items; i++)
            d.DrawSprite(Quad(bannerX + 688 * i, 1150, 688, 110));
        d.DrawText(caption, FontStyle.Bold, 26, bannerX + 30, 1170, Color.White);
        d.PopClip();
        for (int i = 0; i < 2; i++)
        {
            d.DrawSprite(Quad(-640, -560, 2000, 2400, Shade));
            d.DrawSprite(Quad(50 + 10 * i, 230 + 100 * i, 620, 700, Color.White));
        }
    }

    public static TheoryData<string, Action<DrawList>, Action<DrawList>, RectF> Cases => new()
    {
        // what is drawn over a change (the shades, the popups) is left out: it is drawn the same again
        { "a sprite moved below the popups: its old and its new place", d => Hub(d, 16), d => Hub(d, -40),
            new RectF(16 - 2, 1150 - 2, 688 + 4, 110 + 4) },
        // a strip's items are cut by its clip; the text runs of one line are bounded by their em size
        { "a text changed in a clip", d => Hub(d, 16), d => Hub(d, 16, "출석 체크하러 가기"),
            new RectF(46 - 26 - 2, 1150 - 2, 10 * 26 * 1.5f + 2 * 26 + 4, 1170 + 2 * 26 + 2 - 1148) },
        // a frame with more calls than the last one: the calls after the new ones still match
        { "an item came into the strip", d => Hub(d, -300, items: 1), d => Hub(d, -300, items: 2),
            new RectF(388 - 2, 1150 - 2, 704 + 2 - 386, 110 + 4) },
        { "a run with a line break: all its clip shows", d => Hub(d, 16), d => Hub(d, 16, "겨울\n출석"),
            new RectF(16 - 2, 1150 - 2, 688 + 4, 110 + 4) },
        { "a clip moved: everything either clip showed", d => { d.PushClip(new RectF(0, 0, 100, 100)); d.DrawSprite(Quad(0, 0, 720, 1280)); d.PopClip(); },
            d => { d.PushClip(new RectF(50, 200, 100, 100)); d.DrawSprite(Quad(0, 0, 720, 1280)); d.PopClip(); },
            new RectF(-2, -2, 154, 304) },
        // turned sprites may reach past their rectangle, up to the circle through its corners
        { "a turning spinner", d => d.DrawSprite(Quad(100, 100, 30, 40, rotation: 10)), d => d.DrawSprite(Quad(100, 100, 30, 40, rotation: 20)),
            new RectF(115 - 25 - 2, 120 - 25 - 2, 54, 54) },
        { "a filled rectangle's colour", d => d.FillRect(new RectF(10, 10, 5, 5), Violet), d => d.FillRect(new RectF(10, 10, 5, 5), Shade),
            new RectF(8, 8, 9, 9) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_changed_area_covers_what_changed_and_no_more(string what, Action<DrawList> before, Action<DrawList> after, RectF expected)
    {
        var list = Record(before, after);
        Assert.True(list.Changed, what);
        Assert.Equal(expected, list.ChangedArea);
    }

    // A chat list: a blinking line near the top, an animated picture near the bottom, still rows between.
    private static void Chat(DrawList d, Color blink, string frame)
    {
        d.DrawSprite(Quad(0, 0, 720, 1280, Color.White));
        d.PushClip(new RectF(0, 100, 720, 1000));
        d.DrawText("반짝이 펜으로 인사해요", FontStyle.Regular, 24, 40, 120, blink);
        for (int i = 0; i < 10; i++)
            d.DrawSprite(Quad(20, 180 + 80 * i, 600, 60));
        d.DrawSprite(new SpriteQuad { Name = frame, Rect = new RectF(40, 1000, 80, 80), Color = Color.White });
        d.PopClip();
    }

    [Fact]
    public void Changes_far_apart_are_separate_parts_and_the_still_rows_between_them_are_in_none()
    {
        var list = Record(d => Chat(d, Violet, "emoticon 1"), d => Chat(d, Color.White, "emoticon 2"));
        Assert.Equal(2, list.ChangedParts.Count);
        // the line's run, cut at the top by the list's clip (with its margin)
        Assert.Contains(new RectF(40 - 24 - 2, 100 - 2, 12 * 24 * 1.5f + 2 * 24 + 4, 120 + 2 * 24 + 2 - 98), list.ChangedParts);
        Assert.Contains(new RectF(38, 998, 84, 84), list.ChangedParts);
        // the bounds span both, the still rows between them included
        Assert.Equal(new RectF(14, 98, 620 + 2 - 14, 1082 - 98), list.ChangedArea);

        // a frame with another call count is one part, its bounds
        var grown = Record(d => Chat(d, Violet, "emoticon 1"), d => { Chat(d, Violet, "emoticon 1"); d.FillRect(new RectF(0, 0, 10, 10), Violet); });
        Assert.Equal([grown.ChangedArea!.Value], grown.ChangedParts);
    }

    [Fact]
    public void Without_a_frame_to_compare_or_with_clips_that_do_not_pair_up_the_whole_window_changed()
    {
        var first = new DrawList();
        first.BeginFrame();
        first.DrawSprite(Quad(0, 0, 10, 10));
        first.EndFrame();
        Assert.Null(first.ChangedArea);

        // the new frame leaves a clip open over the calls it shares with the last one
        var unpaired = Record(
            d => { d.PushClip(new RectF(0, 0, 10, 10)); d.PopClip(); d.DrawSprite(Quad(0, 0, 720, 1280)); },
            d => { d.PushClip(new RectF(0, 0, 10, 10)); d.DrawSprite(Quad(0, 0, 720, 1280)); });
        Assert.True(unpaired.Changed);
        Assert.Null(unpaired.ChangedArea);

        var still = Record(d => Hub(d, 16), d => Hub(d, 16));
        Assert.False(still.Changed);
    }

    /// <summary>
    /// Random frames of sprites and nested clips, changed at random (moved, recoloured, added, removed,
    /// clips moved), drawn into a coarse canvas where each pixel keeps the order of what covered it:
    /// outside the changed area the two canvases agree.
    /// </summary>
    [Fact]
    public void Outside_the_changed_area_random_frames_paint_the_same_pixels()
    {
        var random = new Random(11);
        for (int round = 0; round < 400; round++)
        {
            var frame = RandomFrame(random);
            var changed = Mutate(frame, random);
            // some rounds change several calls at once, so the changed parts come apart
            for (int more = random.Next(3); more > 0; more--)
                changed = Mutate(changed, random);
            var list = Record(d => Play(d, frame), d => Play(d, changed));
            if (!list.Changed) continue;
            var before = Paint(frame);
            var after = Paint(changed);
            var area = list.ChangedArea;
            if (area is null) continue; // the whole window is drawn again
            var parts = list.ChangedParts;
            // a part drawn again from only the calls that can touch it shows what the whole frame shows there
            foreach (var part in parts)
            {
                var within = new CanvasRenderer();
                list.ReplayTo(within, part);
                for (int y = 0; y < Size; y++)
                    for (int x = 0; x < Size; x++)
                        if (part.Overlaps(new RectF(x, y, 1, 1)))
                            Assert.True(within.Canvas[y * Size + x] == after[y * Size + x], $"round {round}: pixel ({x}, {y}) of part {part} drawn otherwise");
            }
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    var pixel = new RectF(x, y, 1, 1);
                    if (before[y * Size + x] == after[y * Size + x]) continue;
                    Assert.True(area.Value.Overlaps(pixel), $"round {round}: pixel ({x}, {y}) changed outside {area}");
                    Assert.True(parts.Any(p => p.Overlaps(pixel)), $"round {round}: pixel ({x}, {y}) changed outside the parts {string.Join(", ", parts)}");
                }
        }
    }

    private const int Size = 64;

    // A call: a sprite (X, Y, W, H, colour number) or a clip pushed (Clip true) or popped (Pop true).
    private readonly record struct Op(float X, float Y, float W, float H, int Colour, bool Clip = false, bool Pop = false);

    private static List<Op> RandomFrame(Random r)
    {
        var ops = new List<Op>();
        int open = 0;
        int n = r.Next(3, 14);
        for (int i = 0; i < n; i++)
        {
            int pick = r.Next(10);
            if (pick == 0) { ops.Add(RandomRect(r) with { Clip = true }); open++; }
            else if (pick == 1 && open > 0) { ops.Add(new Op(0, 0, 0, 0, 0, Pop: true)); open--; }
            else ops.Add(RandomRect(r));
        }
        for (; open > 0; open--) ops.Add(new Op(0, 0, 0, 0, 0, Pop: true));
        return ops;
    }

    private static Op RandomRect(Random r) => new(r.Next(-10, Size), r.Next(-10, Size), r.Next(1, 40), r.Next(1, 40), r.Next(1, 5));

    private static List<Op> Mutate(List<Op> frame, Random r)
    {
        var ops = new List<Op>(frame);
        int i = r.Next(ops.Count);
        switch (r.Next(4))
        {
            case 0 when !ops[i].Pop: ops[i] = ops[i] with { X = ops[i].X + r.Next(-8, 9), Y = ops[i].Y + r.Next(-8, 9) }; break;
            case 1 when !ops[i].Pop && !ops[i].Clip: ops[i] = ops[i] with { Colour = ops[i].Colour + 1 }; break;
            case 2: ops.Insert(i, RandomRect(r)); break;
            case 3 when !ops[i].Pop && !ops[i].Clip: ops.RemoveAt(i); break;
        }
        return ops;
    }

    private static void Play(DrawList d, List<Op> ops)
    {
        foreach (var op in ops)
        {
            if (op.Pop) d.PopClip();
            else if (op.Clip) d.PushClip(new RectF(op.X, op.Y, op.W, op.H));
            else d.DrawSprite(Quad(op.X, op.Y, op.W, op.H, new Color(op.Colour / 8f, 0, 0, 1)));
        }
    }

    // Each pixel keeps a running hash of the calls that covered it, in order.
    private static long[] Paint(List<Op> ops)
    {
        var canvas = new long[Size * Size];
        var clips = new Stack<RectF>();
        foreach (var op in ops)
        {
            if (op.Pop) { clips.Pop(); continue; }
            var r = new RectF(op.X, op.Y, op.W, op.H);
            if (op.Clip) { clips.Push(clips.Count > 0 ? clips.Peek().Intersect(r) : r); continue; }
            if (clips.Count > 0) r = r.Intersect(clips.Peek());
            if (r.IsEmpty) continue;
            for (int y = Math.Max(0, (int)MathF.Floor(r.Y)); y < Math.Min(Size, (int)MathF.Ceiling(r.Y + r.Height)); y++)
                for (int x = Math.Max(0, (int)MathF.Floor(r.X)); x < Math.Min(Size, (int)MathF.Ceiling(r.X + r.Width)); x++)
                    canvas[y * Size + x] = canvas[y * Size + x] * 31 + op.Colour * 7 + 1;
        }
        return canvas;
    }

    // The same canvas painted through the renderer seam, from a draw list's replay.
    private sealed class CanvasRenderer : IRenderer
    {
        public readonly long[] Canvas = new long[Size * Size];
        private readonly Stack<RectF> _clips = new();

        public void BeginFrame() { }
        public void EndFrame() { }
        public void FillRect(RectF rect, Color color) { }
        public void DrawText(string text, FontStyle style, int pixelSize, float x, float y, Color color) { }
        public void DrawTexture(string key, RectF rect, Color color) { }
        public void PushClip(RectF rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);
        public void PopClip() => _clips.Pop();

        public void DrawSprite(in SpriteQuad quad)
        {
            var r = quad.Rect;
            if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
            if (r.IsEmpty) return;
            int colour = (int)MathF.Round(quad.Color.R * 8f);
            for (int y = Math.Max(0, (int)MathF.Floor(r.Y)); y < Math.Min(Size, (int)MathF.Ceiling(r.Y + r.Height)); y++)
                for (int x = Math.Max(0, (int)MathF.Floor(r.X)); x < Math.Min(Size, (int)MathF.Ceiling(r.X + r.Width)); x++)
                    Canvas[y * Size + x] = Canvas[y * Size + x] * 31 + colour * 7 + 1;
        }
    }
}
