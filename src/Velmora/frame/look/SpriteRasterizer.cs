/*
 * Turns a sprite definition into premultiplied RGBA pixels inside a larger buffer, which
 * SpriteAtlas.Build fills with one Draw call per packed sprite. Draw asks Shade for the colour of
 * each pixel, and Shade picks a branch by shape. A branch measures signed distances in pixels,
 * negative inside and with y growing downwards, through RoundRect, Segment, Triangle or a plain
 * length. Coverage turns such a distance into an opacity, Premul applies it to a colour, and Over
 * stacks the layers. Nothing is kept between calls, so a pixel depends only on the definition and
 * its position.
 */
using System.Numerics;

namespace Velmora.frame.look;

/// <summary>
/// Draws one <see cref="SpriteDef"/> with signed distances (one sample a pixel, one pixel of
/// anti-aliasing), composited layer over layer.
/// </summary>
internal static class SpriteRasterizer
{
    /// <summary>
    /// Overwrites the pixels from (x0, y0) without blending, so sprites must not overlap. The
    /// stride is counted in pixels, not bytes, and the caller must leave room for the full width
    /// and height in the target.
    /// </summary>
    public static void Draw(SpriteDef def, byte[] target, int stride, int x0, int y0)
    {
        for (int j = 0; j < def.Height; j++)
        {
            for (int i = 0; i < def.Width; i++)
            {
                // Sampling at the pixel's centre keeps shapes symmetric: in an 8 pixel sprite the
                // samples run from 0.5 to 7.5 around the centre 4.
                var p = new Vector2(i + 0.5f, j + 0.5f);
                Vector4 c = Shade(def, p); // premultiplied
                int o = ((y0 + j) * stride + x0 + i) * 4;
                target[o] = ToByte(c.X);
                target[o + 1] = ToByte(c.Y);
                target[o + 2] = ToByte(c.Z);
                target[o + 3] = ToByte(c.W);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Coverage scales alpha first, then alpha scales the colour, so no channel exceeds alpha.
    /// White at coverage 0.5 gives 0.5 in all four channels, stored as 128.
    /// </summary>
    private static Vector4 Premul(uint rgba, float coverage)
    {
        float a = Palette.A(rgba) / 255f * Math.Clamp(coverage, 0f, 1f);
        return new Vector4(Palette.R(rgba) / 255f * a, Palette.G(rgba) / 255f * a, Palette.B(rgba) / 255f * a, a);
    }

    /// <summary>
    /// This short form holds only because both colours are premultiplied; straight colours would
    /// have to be multiplied by their alpha first.
    /// </summary>
    private static Vector4 Over(Vector4 top, Vector4 under) => top + under * (1f - top.W);

    /// <summary>
    /// An edge is a ramp one pixel wide centred on distance 0: -0.5 gives 1, 0 gives 0.5 and 0.5
    /// gives 0.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Vector4 Shade(SpriteDef def, Vector2 p)
    {
        var size = new Vector2(def.Width, def.Height);
        var centre = size / 2f;
        float s = def.Shadow;
        switch (def.Shape)
        {
            case SpriteShape.RoundRect:
            {
                // The shadow's room is taken from inside the sprite, so a 96 pixel card with
                // shadow 14 has a body of 68 pixels.
                var half = centre - new Vector2(s, s);
                // A radius beyond half the shorter side would break the distance formula; at
                // exactly half, as in the 48 pixel pill with radius 24, the ends are full arcs.
                float radius = Math.Min(def.Radius, Math.Min(half.X, half.Y));
                float d = RoundRect(p - centre, half, radius);
                Vector4 colour;
                if (def.BorderWidth > 0)
                {
                    // The outline grows inwards: the border colour fills the whole shape and the
                    // fill, shrunk by the border width, is laid over it. A translucent fill would
                    // therefore show the border colour through.
                    float inner = Coverage(d + def.BorderWidth);
                    colour = Over(Premul(def.Fill, inner), Premul(def.Border, Coverage(d)));
                }
                else
                {
                    colour = Premul(def.Fill, Coverage(d));
                }
                if (s > 0)
                {
                    // A soft shadow falling slightly downwards, fading over the shadow spread.
                    float ds = RoundRect(p - centre - new Vector2(0, s * 0.3f), half, radius);
                    // Strength is full under the body and falls with the square of t. With a
                    // spread of 14 it ends 12.6 pixels out; halfway, at 6.3, t is 0.5 and the
                    // opacity 0.16 x 0.25 = 0.04.
                    float t = Math.Clamp(1f - ds / (s * 0.9f), 0f, 1f);
                    var shadow = Premul(0x2A1F5AFF, 0.16f * t * t);
                    colour = Over(colour, shadow);
                }
                return colour;
            }
            case SpriteShape.Circle:
                // The added 0.5 makes the radius half a pixel less than the sprite's half size, so
                // the soft edge ends at the border instead of being cut off.
                return Premul(def.Fill, Coverage((p - centre).Length() - Math.Min(centre.X, centre.Y) + 0.5f));
            case SpriteShape.SpinnerRing:
            {
                float r = Math.Min(centre.X, centre.Y) - 2f;
                float thick = r * 0.26f;
                var q = p - centre;
                float ring = MathF.Abs(q.Length() - (r - thick / 2f)) - thick / 2f;
                // Opacity grows along the turn so the ring reads as a spinning tail; the head is a round cap.
                float angle = MathF.Atan2(q.Y, q.X); // -pi..pi, 0 at the right
                // The turn starts at the left and runs clockwise over the top, as y points down:
                // 0.25 at the top, 0.5 at the right, 0.75 at the bottom. Squared in the fade,
                // these give opacities of about 0.18, 0.34 and 0.62.
                float frac = (angle + MathF.PI) / (2f * MathF.PI);
                float fade = 0.12f + 0.88f * frac * frac;
                // The cap sits at the left, just before the angle wraps, where the fade jumps from
                // 1 back to 0.12; it rounds off that hard seam.
                var head = new Vector2(r - thick / 2f, 0).Rotate(MathF.PI - 0.001f);
                float cap = (q - head).Length() - thick / 2f;
                float cov = Math.Max(Coverage(ring) * fade, Coverage(cap));
                return Premul(def.Fill, cov);
            }
            case SpriteShape.WarningIcon:
            {
                float w = def.Width, h = def.Height;
                var a = new Vector2(w / 2f, h * 0.10f);
                var b = new Vector2(w * 0.94f, h * 0.88f);
                var c = new Vector2(w * 0.06f, h * 0.88f);
                // Subtracting from the distance swells the triangle by that much and rounds its
                // corners, 3.2 pixels at width 64.
                float tri = Triangle(p, a, b, c) - w * 0.05f;
                var plate = Premul(def.Fill, Coverage(tri));
                float bar = Segment(p, new Vector2(w / 2f, h * 0.38f), new Vector2(w / 2f, h * 0.62f)) - w * 0.05f;
                float dot = (p - new Vector2(w / 2f, h * 0.76f)).Length() - w * 0.055f;
                // Multiplying by the plate's coverage keeps the white mark from spilling past the
                // plate's edge.
                var mark = Premul(Palette.White, Math.Max(Coverage(bar), Coverage(dot)) * Coverage(tri));
                return Over(mark, plate);
            }
            case SpriteShape.InfoIcon:
            {
                float w = def.Width, h = def.Height;
                float disc = (p - centre).Length() - (Math.Min(centre.X, centre.Y) - 1f);
                var plate = Premul(def.Fill, Coverage(disc));
                float bar = Segment(p, new Vector2(w / 2f, h * 0.45f), new Vector2(w / 2f, h * 0.72f)) - w * 0.055f;
                float dot = (p - new Vector2(w / 2f, h * 0.29f)).Length() - w * 0.06f;
                var mark = Premul(Palette.White, Math.Max(Coverage(bar), Coverage(dot)) * Coverage(disc));
                return Over(mark, plate);
            }
            case SpriteShape.CheckIcon:
            {
                float w = def.Width, h = def.Height;
                float disc = (p - centre).Length() - (Math.Min(centre.X, centre.Y) - 1f);
                var plate = Premul(def.Fill, Coverage(disc));
                var k1 = new Vector2(w * 0.28f, h * 0.52f);
                var k2 = new Vector2(w * 0.44f, h * 0.68f);
                var k3 = new Vector2(w * 0.73f, h * 0.36f);
                // The smaller of two distances joins both strokes into one shape, so they meet at
                // k2 without a doubled, brighter joint.
                float tick = Math.Min(Segment(p, k1, k2), Segment(p, k2, k3)) - w * 0.05f;
                var mark = Premul(Palette.White, Coverage(tick) * Coverage(disc));
                return Over(mark, plate);
            }
            case SpriteShape.TickBox:
            {
                float w = def.Width, h = def.Height;
                var half = centre - new Vector2(1f, 1f);
                float box = RoundRect(p - centre, half, Math.Min(def.Radius, Math.Min(half.X, half.Y)));
                var plate = Premul(def.Fill, Coverage(box));
                var k1 = new Vector2(w * 0.25f, h * 0.52f);
                var k2 = new Vector2(w * 0.43f, h * 0.70f);
                var k3 = new Vector2(w * 0.76f, h * 0.32f);
                float tick = Math.Min(Segment(p, k1, k2), Segment(p, k2, k3)) - w * 0.055f;
                var mark = Premul(Palette.White, Coverage(tick) * Coverage(box));
                return Over(mark, plate);
            }
            case SpriteShape.RadioOn:
            {
                float r = Math.Min(centre.X, centre.Y) - 0.5f;
                float dist = (p - centre).Length();
                // The ring is 3 pixels wide at any size, from r - 3 to r, while the dot scales as
                // half of r.
                float ring = MathF.Abs(dist - (r - 1.5f)) - 1.5f;
                float dot = dist - r * 0.5f;
                return Premul(def.Fill, Math.Max(Coverage(ring), Coverage(dot)));
            }
            case SpriteShape.SwitchOn:
            case SpriteShape.SwitchOff:
            {
                float h = def.Height;
                var half = centre - new Vector2(0.5f, 0.5f);
                float track = RoundRect(p - centre, half, half.Y);
                float r = h / 2f - 3f;
                // The knob's centre lies half the height from its end, concentric with the track's
                // round cap. A 52 x 32 switch has it at x = 36 when on and 16 when off, with
                // radius 13.
                var at = new Vector2(def.Shape == SpriteShape.SwitchOn ? def.Width - h / 2f : h / 2f, h / 2f);
                float knob = (p - at).Length() - r;
                // a faint ring under the knob keeps it apart from a pale track
                float ring = (p - at - new Vector2(0, 0.8f)).Length() - (r + 1.2f);
                var colour = Over(Premul(0x2A1F5A40, Coverage(ring)), Premul(def.Fill, Coverage(track)));
                return Over(Premul(Palette.White, Coverage(knob)), colour);
            }
            case SpriteShape.ArrowUp:
            case SpriteShape.ArrowDown:
            {
                float w = def.Width, h = def.Height;
                bool up = def.Shape == SpriteShape.ArrowUp;
                var tip = new Vector2(w / 2f, up ? h * 0.15f : h * 0.85f);
                var left = new Vector2(w * 0.1f, up ? h * 0.85f : h * 0.15f);
                var right = new Vector2(w * 0.9f, left.Y);
                return Premul(def.Fill, Coverage(Triangle(p, tip, right, left)));
            }
            case SpriteShape.Dash:
            {
                float w = def.Width, h = def.Height;
                float bar = Segment(p, new Vector2(w * 0.2f, h / 2f), new Vector2(w * 0.8f, h / 2f)) - h * 0.1f;
                return Premul(def.Fill, Coverage(bar));
            }
            default:
                return Vector4.Zero;
        }
    }

    private static float RoundRect(Vector2 p, Vector2 half, float r)
    {
        // With half size 10 and radius 4, the point (10, 0) gives q = (4, -6) and distance 0, on
        // the edge; the corner (10, 10) gives about 1.66, outside the rounding.
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping holds the nearest point between the two ends, which gives strokes round caps.
        // The ends must differ, or 0 / 0 makes the result NaN.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    // Signed distance to a triangle: negative inside.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = Math.Min(Segment(p, a, b), Math.Min(Segment(p, b, c), Segment(p, c, a)));
        // Only agreement between the three sides counts, so the corners may be given in either
        // winding order.
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0;

    private static Vector2 Rotate(this Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
