/*
 * Draws the emoticon pictures from geometry and stores them as square RGBA pictures under keys
 * made from their sprite names. Ensure is the way in: it finds the sprite's set and, unless that
 * set is already there, has Paint draw its stills and its animation frames. Paint collects a list
 * of shapes, each a distance function with a colour, and lets Face and Extras append theirs. It
 * then blends the list pixel by pixel in list order, so a shape added later covers the earlier
 * ones. The helpers at the end supply the distances, and one flag per set is the only state kept
 * between calls.
 */
using System.Globalization;
using System.Numerics;
using Velmora.frame.look;

namespace Velmora.chat.extras;

/// <summary>
/// The mascot's pictures, painted by code into run-time pictures (one per sprite name; the shared
/// sprite texture has no room for them): a round creature in its set's colour with its ears and
/// its set's mark (plain, a headband, a party hat), seven faces per set, and the frames of each
/// set's animation (a jackpot with sparkles, a boxing punch, a jump for joy).
/// </summary>
public static class EmoticonPictures
{
    /// <summary>
    /// Side of the square picture in pixels. The coordinates in Paint, Face and Extras are plain
    /// pixel numbers laid out for this side (the creature's centre is at x = 56), so changing the
    /// constant alone moves the border and does not scale the drawing.
    /// </summary>
    public const int Size = 112;

    /// <summary>The run-time picture key of a sprite name.</summary>
    public static string KeyOf(string sprite) => "emoticon/" + sprite;

    /// <summary>
    /// Indexed by set - 1, because sets count from 1 and 0 means that a sprite has no set.
    /// </summary>
    private static readonly bool[] s_painted = new bool[EmoticonArt.Sets];

    /// <summary>Paints every picture of the set a sprite belongs to, once (a test may clear the pictures: they come back).</summary>
    public static void Ensure(string sprite)
    {
        int set = EmoticonArt.SetOf(sprite);
        if (set == 0) return;
        // The flag alone does not prove that the pictures still exist, so the requested one is
        // looked up too. It stands for its whole set: if it is gone, all of the set's pictures are
        // painted again.
        if (s_painted[set - 1] && RuntimeTextures.TryGet(KeyOf(sprite), out _)) return;
        for (int image = 1; image <= EmoticonArt.Stills; image++)
        {
            // Stills pass frame -1, which Paint turns into phase 0, so nothing in them is shifted.
            string name = EmoticonArt.Still(set, image);
            RuntimeTextures.Set(KeyOf(name), Size, Size, Paint(set, image, -1));
        }
        var a = EmoticonArt.Animations[set - 1];
        // Sprite names count frames from 1 while Paint counts from 0, hence f - 1. The image
        // number handed over must be the 8 that Paint tests for, otherwise the movement and the
        // extras are left out.
        for (int f = 1; f <= a.Frames; f++)
            RuntimeTextures.Set(KeyOf(a.Prefix + f.ToString(CultureInfo.InvariantCulture)), Size, Size, Paint(set, EmoticonArt.Images, f - 1));
        // Set only after both loops, so an exception on the way leaves the set unmarked and the
        // next call starts it again.
        s_painted[set - 1] = true;
    }

    /// <summary>
    /// Body colours by set - 1, written as red, green, blue, alpha. A further set needs an entry
    /// here, or Paint fails on the index.
    /// </summary>
    private static readonly uint[] s_body = { 0xFFC857FF, 0x8FD3FFFF, 0x8EE3B5FF };
    private const uint Ink = 0x3B2A6EFF, Cheek = 0xFF8FA3FF, White = 0xFFFFFFFF, Red = 0xE5484DFF, Gold = 0xFFD84DFF;

    /// <summary>One picture: still <paramref name="image"/> 1..7, or frame <paramref name="frame"/> of the animation (image 8).</summary>
    public static byte[] Paint(int set, int image, int frame)
    {
        var px = new Vector4[Size * Size];
        var shapes = new List<(Func<Vector2, float> Distance, uint Color)>();
        int frames = EmoticonArt.Animations[set - 1].Frames;
        // One animation is one full turn. The last frame stops a step short of it, so the first
        // can follow without a doubled picture: with 8 frames, frame 2 gives a quarter turn (sine
        // 1) and frame 7 gives seven eighths.
        float phase = frame < 0 ? 0 : frame / (float)frames * MathF.Tau;
        // the animations move the whole creature: a bounce, a lean into the punch, a jump
        float dy = image == 8 ? set switch { 1 => -4 * MathF.Abs(MathF.Sin(phase)), 2 => 0, _ => -6 * MathF.Abs(MathF.Sin(phase)) } : 0;
        // The punching set sways up to 4 pixels to both sides. The other sets move only upwards,
        // and the absolute sine gives them two hops per turn.
        float dx = image == 8 && set == 2 ? 4 * MathF.Sin(phase) : 0;
        // Body, face and most extras are placed relative to this point, so they move together. Y
        // grows downwards, so a negative offset is higher up.
        var c = new Vector2(56 + dx, 64 + dy);
        uint body = s_body[set - 1];

        // ears, body with its outline, belly
        shapes.Add((p => Circle(p, c + new Vector2(-27, -30), 13), Ink));
        // Outlines come from drawing a larger dark shape first and the coloured one over it:
        // radius 13 under radius 10 leaves a rim of 3 pixels. The ears precede the body so that it
        // hides their lower parts.
        shapes.Add((p => Circle(p, c + new Vector2(27, -30), 13), Ink));
        shapes.Add((p => Circle(p, c + new Vector2(-27, -30), 10), body));
        shapes.Add((p => Circle(p, c + new Vector2(27, -30), 10), body));
        shapes.Add((p => Ellipse(p, c, new Vector2(40, 36)), Ink));
        shapes.Add((p => Ellipse(p, c, new Vector2(37, 33)), body));
        // The belly's alpha of 0x99 is 153 / 255 = 0.6, so the body colour shows through.
        shapes.Add((p => Ellipse(p, c + new Vector2(0, 14), new Vector2(22, 15)), 0xFFFFFF99));
        shapes.Add((p => Circle(p, c + new Vector2(-22, 6), 6), Cheek));
        shapes.Add((p => Circle(p, c + new Vector2(22, 6), 6), Cheek));

        // the set's mark
        if (set == 2)
        {
            shapes.Add((p => Band(p, c + new Vector2(-34, -20), c + new Vector2(34, -20), 4), Red));
            shapes.Add((p => Circle(p, c + new Vector2(36, -18), 5), Red));
        }
        else if (set == 3)
        {
            // Added after the body, so the hat lies over the head. Its tip is at -50, and the ball
            // centred at -51 covers it.
            shapes.Add((p => Triangle(p, c + new Vector2(-12, -30), c + new Vector2(12, -30), c + new Vector2(4, -50)), 0x776AEEFF));
            shapes.Add((p => Circle(p, c + new Vector2(4, -51), 4), Gold));
        }

        Face(shapes, c, image, set, phase);

        if (image == 8) Extras(shapes, c, set, phase, frame);

        foreach (var (distance, color) in shapes)
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // The distance is taken at the pixel's centre and turned into coverage, which
                    // smooths the edges: 0.5 or more outside gives 0, exactly on the edge gives
                    // 0.5, and 0.5 or more inside gives 1.
                    float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                    if (cover <= 0) continue;
                    float a = Palette.A(color) / 255f * cover;
                    // Colours are multiplied by their alpha while blending, so that stacking is a
                    // plain sum: the new colour plus what the layer below still lets through.
                    var top = new Vector4(Palette.R(color) / 255f * a, Palette.G(color) / 255f * a, Palette.B(color) / 255f * a, a);
                    ref var under = ref px[y * Size + x];
                    under = top + under * (1 - a);
                }
        var rgba = new byte[Size * Size * 4];
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            // straight alpha, as run-time pictures are kept
            float a = v.W;
            // Divides the alpha back out, so a half-covered red edge stays full red at alpha 0.5
            // instead of turning dark. Untouched pixels have alpha 0 and would divide zero by
            // zero, so they become 0.
            rgba[i * 4] = ToByte(a > 0 ? v.X / a : 0);
            rgba[i * 4 + 1] = ToByte(a > 0 ? v.Y / a : 0);
            rgba[i * 4 + 2] = ToByte(a > 0 ? v.Z / a : 0);
            rgba[i * 4 + 3] = ToByte(a);
        }
        return rgba;
    }

    /// <summary>
    /// Rounds and then clamps, so small float overshoots cannot wrap round in the byte cast; 1.001
    /// gives 255, not 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Eyes and mouth by image: happy, sad, wink, surprised, sleepy, in love, cross; image 8 by set.
    private static void Face(List<(Func<Vector2, float>, uint)> s, Vector2 c, int image, int set, float phase)
    {
        var le = c + new Vector2(-14, -6);
        var re = c + new Vector2(14, -6);
        var mouth = c + new Vector2(0, 12);
        switch (image)
        {
            case 1:
                s.Add((p => Arc(p, le, 6, MathF.PI, 2.5f), Ink));
                s.Add((p => Arc(p, re, 6, MathF.PI, 2.5f), Ink));
                s.Add((p => HalfDisc(p, mouth + new Vector2(0, -2), 10, down: true), Ink));
                // The red reaches down to 2 + 5 = 7 below the mouth point and the dark shape to -2
                // + 10 = 8, which leaves a dark lip of 1 pixel.
                s.Add((p => HalfDisc(p, mouth + new Vector2(0, 2), 5, down: true), Red));
                break;
            case 2:
                s.Add((p => Circle(p, le, 4), Ink));
                s.Add((p => Circle(p, re, 4), Ink));
                // The upper half of a ring whose centre lies 8 lower: its top touches the mouth
                // point and its ends hang down, which makes a frown.
                s.Add((p => Arc(p, mouth + new Vector2(0, 8), 8, MathF.PI, 2.5f), Ink));
                s.Add((p => Drop(p, re + new Vector2(4, 10), 5), 0x4C8DF6FF));
                break;
            case 3:
                s.Add((p => Circle(p, le, 4.5f), Ink));
                s.Add((p => Band(p, re + new Vector2(-6, 0), re + new Vector2(6, 0), 1.5f), Ink));
                s.Add((p => Arc(p, mouth + new Vector2(0, -4), 9, 0, 2.5f), Ink));
                break;
            case 4:
                s.Add((p => Circle(p, le, 7), White));
                s.Add((p => Circle(p, re, 7), White));
                s.Add((p => Circle(p, le, 4), Ink));
                s.Add((p => Circle(p, re, 4), Ink));
                s.Add((p => Ellipse(p, mouth + new Vector2(0, 2), new Vector2(5, 7)), Ink));
                break;
            case 5:
                s.Add((p => Band(p, le + new Vector2(-6, 1), le + new Vector2(6, 1), 1.5f), Ink));
                s.Add((p => Band(p, re + new Vector2(-6, 1), re + new Vector2(6, 1), 1.5f), Ink));
                s.Add((p => Circle(p, mouth + new Vector2(0, 2), 3), Ink));
                // Three strokes form a "Z" at the upper right of the head: top, diagonal, bottom.
                s.Add((p => Band(p, c + new Vector2(30, -44), c + new Vector2(40, -44), 1.5f), Ink));
                s.Add((p => Band(p, c + new Vector2(40, -44), c + new Vector2(30, -34), 1.5f), Ink));
                s.Add((p => Band(p, c + new Vector2(30, -34), c + new Vector2(40, -34), 1.5f), Ink));
                break;
            case 6:
                s.Add((p => Heart(p, le, 7), Red));
                s.Add((p => Heart(p, re, 7), Red));
                s.Add((p => Arc(p, mouth + new Vector2(0, -4), 8, 0, 2.5f), Ink));
                break;
            case 7:
                // The brow's outer end is 4 pixels higher than its inner end, and the other eye
                // mirrors it, which gives the angry slant.
                s.Add((p => Band(p, le + new Vector2(-7, -9), le + new Vector2(6, -5), 2f), Ink));
                s.Add((p => Band(p, re + new Vector2(7, -9), re + new Vector2(-6, -5), 2f), Ink));
                s.Add((p => Circle(p, le, 4), Ink));
                s.Add((p => Circle(p, re, 4), Ink));
                s.Add((p => Arc(p, mouth + new Vector2(0, 8), 7, MathF.PI, 2.5f), Ink));
                break;
            default:
                // the animations' own faces: star eyes for the jackpot, a fighter's frown, a big laugh
                if (set == 1)
                {
                    s.Add((p => Star(p, le, 7), Gold));
                    s.Add((p => Star(p, re, 7), Gold));
                    s.Add((p => HalfDisc(p, mouth + new Vector2(0, -2), 11, down: true), Ink));
                }
                else if (set == 2)
                {
                    s.Add((p => Band(p, le + new Vector2(-6, -7), le + new Vector2(6, -4), 2f), Ink));
                    s.Add((p => Band(p, re + new Vector2(6, -7), re + new Vector2(-6, -4), 2f), Ink));
                    s.Add((p => Circle(p, le, 4), Ink));
                    s.Add((p => Circle(p, re, 4), Ink));
                    s.Add((p => Band(p, mouth + new Vector2(-7, 2), mouth + new Vector2(7, 2), 2f), Ink));
                }
                else
                {
                    s.Add((p => Arc(p, le, 6, MathF.PI, 2.5f), Ink));
                    s.Add((p => Arc(p, re, 6, MathF.PI, 2.5f), Ink));
                    // Opens from 8 to 11 with the jump. At 8 the red and the dark shape both end 6
                    // below the mouth point, so a smaller minimum would let the red stick out
                    // underneath.
                    float open = 8 + 3 * MathF.Abs(MathF.Sin(phase));
                    s.Add((p => HalfDisc(p, mouth + new Vector2(0, -2), open, down: true), Ink));
                    s.Add((p => HalfDisc(p, mouth + new Vector2(0, 2), open / 2, down: true), Red));
                }
                break;
        }
    }

    // What moves around the creature in the animations.
    private static void Extras(List<(Func<Vector2, float>, uint)> s, Vector2 c, int set, float phase, int frame)
    {
        switch (set)
        {
            case 1:
                for (int k = 0; k < 3; k++)
                {
                    // Three stars a third of a turn apart circle the creature. The position and
                    // radius are locals of the loop body, so each stored function keeps its own;
                    // capturing k itself would give them all its final value, since they run only
                    // after the loop.
                    float angle = phase + k * MathF.Tau / 3;
                    var at = c + new Vector2(MathF.Cos(angle) * 46, MathF.Sin(angle) * 40 - 6);
                    // Pulses between 4 and 8. The phase is doubled, a whole factor, so the size
                    // also closes with the turn. The widest reach is 56 + 46 + 8 = 110, still
                    // inside the picture.
                    float r = 6 + 2 * MathF.Sin(phase * 2 + k);
                    s.Add((p => Star(p, at, r), Gold));
                }
                break;
            case 2:
                // the glove goes out and back on one side
                float reach = 4 + 22 * MathF.Max(0, MathF.Sin(phase));
                // The reach grows from 4 to 26 in the first half of the turn and rests at 4 in the
                // second, where the sine is negative. The glove thus moves from about (25.6, 16.8)
                // to (34.4, 10.2) off the centre, outwards and up.
                var glove = c + new Vector2(24 + reach * 0.4f, 18 - reach * 0.3f);
                s.Add((p => Circle(p, glove, 13), Ink));
                s.Add((p => Circle(p, glove, 11), Red));
                s.Add((p => Circle(p, c + new Vector2(-34, 20), 10), Ink));
                s.Add((p => Circle(p, c + new Vector2(-34, 20), 8), Red));
                break;
            default:
                // arms up and confetti falling through the frames
                float lift = MathF.Abs(MathF.Sin(phase));
                s.Add((p => Band(p, c + new Vector2(-30, 6), c + new Vector2(-44, -8 - 14 * lift), 4), Ink));
                s.Add((p => Band(p, c + new Vector2(30, 6), c + new Vector2(44, -8 - 14 * lift), 4), Ink));
                uint[] confetti = { 0xF26D9AFF, 0x4C8DF6FF, 0xFFD84DFF, 0x2DB67CFF };
                for (int k = 0; k < 6; k++)
                {
                    float x = 10 + k * 18;
                    // Each piece falls 7 pixels per frame and re-enters at the top; for k = 5 in
                    // frame 0, 115 wraps to 3. The position does not use the centre, so the
                    // confetti does not jump with the creature.
                    float y = (k * 23 + frame * 7) % Size;
                    var at = new Vector2(x, y);
                    s.Add((p => Circle(p, at, 3), confetti[k % confetti.Length]));
                }
                break;
        }
    }

    // ---- signed distances (negative inside) ----

    private static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    /// <summary>
    /// An approximation: zero on the outline, exact along the shorter axis and a little too small
    /// along the longer one. With radii 40 and 36, a point 1 pixel outside on the long side gives
    /// 0.9, which only softens that edge slightly.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        float k = q.Length();
        return (k - 1) * MathF.Min(r.X, r.Y);
    }

    /// <summary>
    /// A line from a to b with thickness 2r and round ends, since the nearest point is clamped to
    /// the segment. The two ends must differ, or the projection divides zero by zero.
    /// </summary>
    private static float Band(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    // A ring of radius r, its upper half (start 0: the lower half, as in a smile).
    private static float Arc(Vector2 p, Vector2 c, float r, float start, float width)
    {
        var q = p - c;
        bool lower = q.Y >= 0;
        // The start value is only a switch, not an angle: 0 picks the lower half and any other
        // value the upper one.
        bool wanted = start == 0 ? lower : !lower;
        if (!wanted)
        {
            // the ends of the arc, rounded
            var end1 = c + new Vector2(-r, 0);
            var end2 = c + new Vector2(r, 0);
            // In the unwanted half only the two end points count, which gives round caps of half
            // the stroke width.
            return MathF.Min((p - end1).Length(), (p - end2).Length()) - width / 2;
        }
        return MathF.Abs(q.Length() - r) - width / 2;
    }

    private static float HalfDisc(Vector2 p, Vector2 c, float r, bool down)
    {
        var q = p - c;
        float disc = q.Length() - r;
        float cut = down ? -q.Y : q.Y;
        // The larger of two distances is the overlap of both areas: a point 3 above the flat side
        // of a radius 10 disc has -7 and 3, so it counts as 3 outside.
        return MathF.Max(disc, cut);
    }

    /// <summary>
    /// The smaller of two distances joins the shapes. The triangle's base corners lie about 0.94 r
    /// from the centre, inside the circle, so only its tip shows, 2.2 r up.
    /// </summary>
    private static float Drop(Vector2 p, Vector2 c, float r) => MathF.Min(Circle(p, c, r), Triangle(p, c + new Vector2(-r * 0.8f, -r * 0.5f), c + new Vector2(r * 0.8f, -r * 0.5f), c + new Vector2(0, -r * 2.2f)));

    /// <summary>
    /// Two round lobes joined with a triangle that points down to 1.1 r below the centre.
    /// </summary>
    private static float Heart(Vector2 p, Vector2 c, float r)
    {
        float a = Circle(p, c + new Vector2(-r * 0.5f, -r * 0.2f), r * 0.55f);
        float b = Circle(p, c + new Vector2(r * 0.5f, -r * 0.2f), r * 0.55f);
        float t = Triangle(p, c + new Vector2(-r, 0), c + new Vector2(r, 0), c + new Vector2(0, r * 1.1f));
        return MathF.Min(MathF.Min(a, b), t);
    }

    private static float Star(Vector2 p, Vector2 c, float r)
    {
        // four points, as a sparkle
        var q = Vector2.Abs(p - c);
        // The point has been folded into one quadrant, so two triangles serve all four arms. Each
        // base straddles its axis; if it began on the axis, the arm's middle line would count as
        // an edge and come out half transparent.
        float d1 = Triangle(q, new Vector2(0, -r * 0.3f), new Vector2(0, r * 0.3f), new Vector2(r, 0));
        float d2 = Triangle(q, new Vector2(-r * 0.3f, 0), new Vector2(r * 0.3f, 0), new Vector2(0, r));
        return MathF.Min(d1, d2);
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float e0 = Band(p, a, b, 0), e1 = Band(p, b, c, 0), e2 = Band(p, c, a, 0);
        float d = MathF.Min(e0, MathF.Min(e1, e2));
        float s = Cross(b - a, p - a), t = Cross(c - b, p - b), u = Cross(a - c, p - c);
        // Accepts both corner orders, as a point inside has the same sign against all three edges.
        // Star relies on this, because its two triangles run in opposite directions.
        bool inside = (s >= 0 && t >= 0 && u >= 0) || (s <= 0 && t <= 0 && u <= 0);
        return inside ? -d : d;
    }
}
