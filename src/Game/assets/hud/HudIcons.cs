/*
 * Draws the game's HUD pictures in code from signed-distance shapes. Reading a property goes to
 * its Lazy field, which on first use runs a paint method: that method creates a HudPainter, lays
 * fills on it one after another and turns the result into a Sprite, which the field then keeps.
 * Later fills cover earlier ones, and erasing fills cut through whatever is already there, so the
 * order of calls is part of each drawing. DrawBike supplies the motorbike for the stunt badges,
 * the bike glyph and the game icon. GameIcon stands apart: it paints at its caller's size, returns
 * a Texture and keeps nothing.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudPainter;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Assets;

/// <summary>
/// The HUD's pictures, painted once the first time they are asked for and shared by every riding scene: white
/// glyphs tinted by the widget showing them, the coloured coin and stunt badges, and the minimap's disc and frame.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// Texture side in pixels. Shapes are given in fractions of the picture, so changing this
    /// alters sharpness and memory but not the layout.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// With this mode one thread runs the painter while others asking for the same picture wait, so
    /// a picture is painted once. Lazy also remembers an exception thrown by the painter and throws
    /// it again on later reads, so a failed paint is not retried.
    /// </summary>
    private static Lazy<Sprite> Make(Func<Sprite> paint) => new(paint, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Sprite> _coin = Make(PaintCoin);
    private static readonly Lazy<Sprite> _flag = Make(PaintFlag);
    private static readonly Lazy<Sprite> _stopwatch = Make(PaintStopwatch);
    private static readonly Lazy<Sprite> _wheelie = Make(() => StuntBadge("wheelie", BikePose.Wheelie));
    private static readonly Lazy<Sprite> _stoppie = Make(() => StuntBadge("stoppie", BikePose.Stoppie));
    private static readonly Lazy<Sprite> _smoking = Make(() => StuntBadge("smoking", BikePose.Burnout));
    private static readonly Lazy<Sprite> _jumping = Make(() => StuntBadge("jumping", BikePose.Jump));
    private static readonly Lazy<Sprite> _camera = Make(PaintCamera);
    private static readonly Lazy<Sprite> _headlight = Make(PaintHeadlight);
    private static readonly Lazy<Sprite> _hazard = Make(PaintHazard);
    private static readonly Lazy<Sprite> _pause = Make(PaintPause);
    private static readonly Lazy<Sprite> _play = Make(PaintPlay);
    private static readonly Lazy<Sprite> _left = Make(() => PaintSteer("left", -1));
    private static readonly Lazy<Sprite> _right = Make(() => PaintSteer("right", 1));
    /// <summary>
    /// The two pedals share one painter and differ in half width and half height: the gas is tall
    /// and narrow, the brake wide and low. The height also decides the number of grooves.
    /// </summary>
    private static readonly Lazy<Sprite> _gas = Make(() => PaintPedal("gas", 0.22f, 0.36f));
    private static readonly Lazy<Sprite> _brake = Make(() => PaintPedal("brake", 0.32f, 0.24f));
    private static readonly Lazy<Sprite> _frontBrake = Make(PaintBrakeDisc);
    /// <summary>
    /// The same pose as the stunt badge, but as a plain white figure without the disc, so it can be
    /// tinted. Its texture name differs from the badge's to keep the two apart.
    /// </summary>
    private static readonly Lazy<Sprite> _wheelieGlyph = Make(() => BikeGlyph("wheelie glyph", BikePose.Wheelie));
    private static readonly Lazy<Sprite> _smoke = Make(PaintSmoke);
    private static readonly Lazy<Sprite> _reset = Make(PaintReset);
    private static readonly Lazy<Sprite> _close = Make(PaintClose);
    private static readonly Lazy<Sprite> _home = Make(PaintHome);
    private static readonly Lazy<Sprite> _music = Make(PaintMusic);
    private static readonly Lazy<Sprite> _save = Make(PaintSave);
    private static readonly Lazy<Sprite> _back = Make(PaintBack);
    private static readonly Lazy<Sprite> _gamepad = Make(PaintGamepad);
    private static readonly Lazy<Sprite> _minus = Make(() => PaintPlusMinus("minus", false));
    private static readonly Lazy<Sprite> _plus = Make(() => PaintPlusMinus("plus", true));
    private static readonly Lazy<Sprite> _siren = Make(PaintSiren);
    private static readonly Lazy<Sprite> _speedCamera = Make(PaintSpeedCamera);
    private static readonly Lazy<Sprite> _check = Make(PaintCheck);
    private static readonly Lazy<Sprite> _minimapDisc = Make(PaintMinimapDisc);
    private static readonly Lazy<Sprite> _minimapFrame = Make(PaintMinimapFrame);
    private static readonly Lazy<Sprite> _playerArrow = Make(PaintPlayerArrow);
    private static readonly Lazy<Sprite> _dot = Make(PaintDot);
    private static readonly Lazy<Sprite> _corner = Make(PaintCorner);
    private static readonly Lazy<Sprite> _glow = Make(PaintGlow);

    /// <summary>
    /// The first read paints on the calling thread, filling the whole pixel grid once per shape;
    /// later reads only fetch the stored value. The other properties work the same way.
    /// </summary>
    public static Sprite coin => _coin.Value;
    public static Sprite flag => _flag.Value;
    public static Sprite stopwatch => _stopwatch.Value;
    /// <summary>Stunt badges shown by the stunt icon.</summary>
    public static Sprite wheelie => _wheelie.Value;
    public static Sprite stoppie => _stoppie.Value;
    public static Sprite smoking => _smoking.Value;
    public static Sprite jumping => _jumping.Value;
    public static Sprite camera => _camera.Value;
    public static Sprite headlight => _headlight.Value;
    public static Sprite hazard => _hazard.Value;
    public static Sprite pause => _pause.Value;
    public static Sprite play => _play.Value;
    public static Sprite left => _left.Value;
    public static Sprite right => _right.Value;
    public static Sprite gas => _gas.Value;
    public static Sprite brake => _brake.Value;
    public static Sprite frontBrake => _frontBrake.Value;
    public static Sprite wheelieGlyph => _wheelieGlyph.Value;
    public static Sprite smoke => _smoke.Value;
    public static Sprite reset => _reset.Value;
    public static Sprite close => _close.Value;
    public static Sprite home => _home.Value;
    public static Sprite music => _music.Value;
    public static Sprite save => _save.Value;
    public static Sprite back => _back.Value;
    public static Sprite gamepad => _gamepad.Value;
    public static Sprite minus => _minus.Value;
    public static Sprite plus => _plus.Value;
    public static Sprite siren => _siren.Value;
    public static Sprite speedCamera => _speedCamera.Value;
    public static Sprite check => _check.Value;
    public static Sprite minimapDisc => _minimapDisc.Value;
    public static Sprite minimapFrame => _minimapFrame.Value;
    public static Sprite playerArrow => _playerArrow.Value;
    public static Sprite dot => _dot.Value;
    /// <summary>The top-left corner of a viewfinder; turned for the other corners.</summary>
    public static Sprite corner => _corner.Value;
    public static Sprite glow => _glow.Value;

    /// <summary>
    /// Short form for the many literal coordinates below; it serves for points, half sizes and
    /// directions alike, with y growing downwards.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);
    /// <summary>
    /// This is initialised after the Lazy fields above, which is harmless because they only store
    /// their painters; the painters read it when a picture is first requested.
    /// </summary>
    private static readonly Color White = Color.white;

    // ------------------------------------------------------------ coins, flags, clocks

    private static Sprite PaintCoin()
    {
        var p = new HudPainter(Size);
        var c = V(0.5f, 0.5f);
        p.Fill(Circle(c, 0.47f), new Color(0.78f, 0.48f, 0.04f));
        // The ramp runs from 0.09 to 0.91, the top and bottom of this circle (0.5 minus and plus
        // 0.41). Change the radius and these two must follow. The darker disc beneath stays
        // visible as a rim 0.06 wide.
        p.FillGradient(Circle(c, 0.41f), new Color(1f, 0.86f, 0.3f), new Color(0.98f, 0.66f, 0.08f), 0.09f, 0.91f);
        p.Fill(Ring(c, 0.32f, 0.035f), new Color(0.86f, 0.56f, 0.06f));
        p.Fill(Polygon(Star(c, 0.21f, 0.095f)), new Color(1f, 0.96f, 0.72f));
        p.Fill(Intersect(Circle(c, 0.41f), Circle(V(0.42f, 0.34f), 0.2f)), new Color(1f, 1f, 1f, 0.18f));
        return p.ToSprite("coin");
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the outer and inner radius to give five
    /// points.
    /// </summary>
    private static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Starting at -90 degrees puts the first tip straight up, because y grows downwards.
            // For the coin, k = 0 gives (0.5, 0.29) on the outer radius, and k = 1, at -54
            // degrees, gives about (0.56, 0.42) on the inner one.
            float a = (-90f + k * 36f) * MathF.PI / 180f;
            float r = k % 2 == 0 ? outer : inner;
            pts[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    private static Sprite PaintFlag()
    {
        var p = new HudPainter(Size);
        p.Fill(Line(V(0.22f, 0.12f), V(0.22f, 0.9f), 0.075f), White);
        float x0 = 0.26f, y0 = 0.13f, w = 0.6f, h = 0.42f;
        // A faint white sheet under the whole cloth, so the squares skipped below still show at
        // 35% opacity and the flag keeps its outline when tinted.
        p.Fill(Box(V(x0 + w / 2, y0 + h / 2), V(w / 2, h / 2)), new Color(1f, 1f, 1f, 0.35f));
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 4; col++)
        {
            // Squares with an even row plus column are painted, 6 of the 12. Each is 0.15 wide and
            // 0.14 high, so the first is centred at (0.335, 0.2).
            if ((row + col) % 2 != 0) continue;
            float cw = w / 4, ch = h / 3;
            p.Fill(Box(V(x0 + cw * (col + 0.5f), y0 + ch * (row + 0.5f)), V(cw / 2, ch / 2)), White);
        }
        return p.ToSprite("flag");
    }

    private static Sprite PaintStopwatch()
    {
        var p = new HudPainter(Size);
        var c = V(0.5f, 0.57f);
        p.Fill(Ring(c, 0.31f, 0.085f), White);
        p.Fill(Box(V(0.5f, 0.13f), V(0.09f, 0.05f), 0.02f), White);
        // The stem runs from the button down into the ring, whose outer edge is at about y 0.22,
        // so no gap shows between them.
        p.Fill(Line(V(0.5f, 0.16f), V(0.5f, 0.24f), 0.06f), White);
        p.Fill(Line(c, V(0.5f, 0.38f), 0.07f), White);
        p.Fill(Line(c, V(0.63f, 0.5f), 0.06f), White);
        return p.ToSprite("stopwatch");
    }

    // ------------------------------------------------------------ bikes and stunts

    private enum BikePose { Wheelie, Stoppie, Burnout, Jump }

    /// <summary>
    /// A side view of a rider on a motorbike facing right, pitched about the wheel that stays down, scaled by
    /// <paramref name="scale"/> (picture fractions per wheelbase) and centred on <paramref name="centre"/>.
    /// </summary>
    private static void DrawBike(HudPainter p, BikePose pose, Color col, Vector2 centre, float scale)
    {
        // Degrees, and since y grows downwards a negative pitch lifts the front: at -30 the front
        // wheel turns from (1, 0) to about (0.87, -0.5). Burnout and jump stay level.
        float pitch = pose switch { BikePose.Wheelie => -30f, BikePose.Stoppie => 28f, _ => 0f };
        // Points in wheelbases from the rear wheel's centre, x forward, y down.
        Vector2 rear = V(0f, 0f), front = V(1f, 0f);
        const float wheelR = 0.3f;
        var body = new[] { V(-0.12f, -0.52f), V(0.28f, -0.5f), V(0.42f, -0.62f), V(0.7f, -0.64f), V(0.82f, -0.56f), V(0.62f, -0.34f), V(0.3f, -0.3f) };
        var engine = new[] { V(0.3f, -0.34f), V(0.64f, -0.36f), V(0.58f, -0.08f), V(0.38f, -0.08f) };
        Vector2 armPivot = V(0.36f, -0.2f), forkTop = V(0.8f, -0.62f), bar = V(0.74f, -0.8f);
        Vector2 hip = V(0.3f, -0.64f), shoulder = V(0.56f, -0.96f), hand = V(0.76f, -0.8f), knee = V(0.54f, -0.5f), foot = V(0.44f, -0.24f), helmet = V(0.6f, -1.12f);

        // The pivot is the wheel that stays put. In a stoppie that is the front one, so turning by
        // 28 degrees lifts the rear wheel to about (0.12, -0.47).
        var about = pose == BikePose.Stoppie ? front : rear;
        float a = pitch * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        Vector2 Turn(Vector2 q)
        {
            var d = q - about;
            return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) + about;
        }
        // Centre the whole figure: the box around the turned wheels, body and helmet.
        var lo = new Vector2(float.MaxValue);
        // The box starts inside out, so the first Grow sets both corners. Points are turned before
        // they are measured; the wheels and helmet add a radius, which turning does not change.
        var hi = new Vector2(float.MinValue);
        void Grow(Vector2 q, float r) { lo = Vector2.Min(lo, q - new Vector2(r)); hi = Vector2.Max(hi, q + new Vector2(r)); }
        Grow(Turn(rear), wheelR);
        Grow(Turn(front), wheelR);
        Grow(Turn(helmet), 0.14f);
        foreach (var q in body) Grow(Turn(q), 0f);
        // The limbs, engine and handlebar are left out of the box, so moving them does not shift
        // the figure. For a level bike the box runs from (-0.3, -1.26) to (1.3, 0.3), which makes
        // the middle (0.5, -0.48).
        var mid = (lo + hi) * 0.5f;
        // Turns, recentres, scales, then places a point. In the jump badge, with centre (0.52,
        // 0.44) and scale 0.4, the rear hub lands at (0.32, 0.632). Only positions pass through
        // here, so radii and stroke widths below must be multiplied by the scale themselves.
        Vector2 T(Vector2 q) => centre + (Turn(q) - mid) * scale;
        Vector2[] Poly(Vector2[] pts)
        {
            var r = new Vector2[pts.Length];
            for (int i = 0; i < pts.Length; i++) r[i] = T(pts[i]);
            return r;
        }

        foreach (var w in new[] { rear, front })
        {
            // The stroke is centred at 0.8 of the wheel radius and is 0.4 of it wide, so the tyre
            // spans 0.6 to 1.0 and its outer edge matches the radius used for the box.
            p.Fill(Ring(T(w), wheelR * scale * 0.8f, wheelR * scale * 0.4f), col);
            p.Fill(Circle(T(w), wheelR * scale * 0.18f), col);
        }
        p.Fill(Line(T(rear), T(armPivot), 0.1f * scale), col);
        p.Fill(Line(T(forkTop), T(front), 0.09f * scale), col);
        p.Fill(Line(T(forkTop), T(bar), 0.07f * scale), col);
        p.Fill(Polygon(Poly(engine)), col);
        var shell = Polygon(Poly(body));
        // Taking a constant off a signed distance grows the shape by that amount and rounds its
        // outer corners, here by 0.02 wheelbases.
        p.Fill(q => shell(q) - 0.02f * scale, col);
        p.Fill(Line(T(hip), T(knee), 0.15f * scale), col);
        p.Fill(Line(T(knee), T(foot), 0.11f * scale), col);
        p.Fill(Line(T(hip), T(shoulder), 0.2f * scale), col);
        p.Fill(Line(T(shoulder), T(hand), 0.09f * scale), col);
        p.Fill(Circle(T(helmet), 0.15f * scale), col);
    }

    private static Sprite BikeGlyph(string name, BikePose pose)
    {
        var p = new HudPainter(Size);
        // The turned wheelie figure is about 1.71 wheelbases high, so at 0.56 it fills roughly
        // 0.96 of the picture. A noticeably larger scale would run off the edge.
        DrawBike(p, pose, White, V(0.5f, 0.5f), 0.56f);
        return p.ToSprite(name);
    }

    private static Sprite StuntBadge(string name, BikePose pose)
    {
        var p = new HudPainter(Size);
        var c = V(0.5f, 0.5f);
        p.Fill(Circle(c, 0.48f), new Color(0.55f, 0.16f, 0.02f));
        // As on the coin, the ramp's ends are the circle's top and bottom, 0.5 minus and plus
        // 0.44, and the darker disc shows around it as a rim.
        p.FillGradient(Circle(c, 0.44f), new Color(1f, 0.7f, 0.18f), new Color(0.94f, 0.32f, 0.06f), 0.06f, 0.94f);
        p.Fill(Ring(c, 0.4f, 0.02f), new Color(1f, 1f, 1f, 0.4f));
        switch (pose)
        {
            case BikePose.Burnout:
                // The bike sits right of centre to leave room for the smoke behind its rear wheel.
                DrawBike(p, pose, White, V(0.56f, 0.52f), 0.4f);
                // The puffs are joined into one shape because they overlap and are translucent:
                // filled one by one, the overlaps would build up from 85% to about 98% opacity and
                // show as brighter patches.
                p.Fill(Union(Circle(V(0.22f, 0.62f), 0.085f), Circle(V(0.16f, 0.52f), 0.06f), Circle(V(0.28f, 0.52f), 0.05f)), new Color(1f, 1f, 1f, 0.85f));
                break;
            case BikePose.Jump:
                DrawBike(p, pose, White, V(0.52f, 0.44f), 0.4f);
                // The arc's centre lies below the picture, so only a shallow mound shows: its
                // crest is at (0.5, 0.7) and its ends fall to about y 0.81.
                p.Fill(Arc(V(0.5f, 1.12f), 0.42f, 0.035f, -42f, 42f), new Color(1f, 1f, 1f, 0.75f));
                p.Fill(Line(V(0.14f, 0.36f), V(0.22f, 0.36f), 0.03f), new Color(1f, 1f, 1f, 0.7f));
                p.Fill(Line(V(0.12f, 0.46f), V(0.2f, 0.46f), 0.03f), new Color(1f, 1f, 1f, 0.7f));
                break;
            default:
                DrawBike(p, pose, White, V(0.5f, 0.52f), 0.42f);
                break;
        }
        return p.ToSprite(name);
    }

    // ------------------------------------------------------------ riding buttons

    private static Sprite PaintCamera()
    {
        var p = new HudPainter(Size);
        p.Fill(Box(V(0.5f, 0.57f), V(0.37f, 0.25f), 0.07f), White);
        p.Fill(Box(V(0.37f, 0.3f), V(0.11f, 0.06f), 0.03f), White);
        // Cuts a hole through the body and then fills a smaller circle back in, which leaves a
        // clear ring from 0.09 to 0.16 as the lens edge. Swapping these two lines would erase the
        // centre as well. The colour passed to an erasing fill is not used.
        p.Fill(Circle(V(0.5f, 0.57f), 0.16f), White, erase: true);
        p.Fill(Circle(V(0.5f, 0.57f), 0.09f), White);
        p.Fill(Circle(V(0.76f, 0.42f), 0.035f), White, erase: true);
        return p.ToSprite("camera");
    }

    private static Sprite PaintHeadlight()
    {
        var p = new HudPainter(Size);
        // The circle is cut by a box starting at x 0.5, which keeps its right half; the slim
        // upright box thickens the flat side.
        p.Fill(Union(Intersect(Circle(V(0.5f, 0.5f), 0.26f), Box(V(0.75f, 0.5f), V(0.25f, 0.3f))), Box(V(0.52f, 0.5f), V(0.04f, 0.26f))), White);
        for (int i = 0; i < 4; i++)
        {
            // The four beams start at y 0.3, 0.435, 0.57 and 0.705, and their outer ends sit 0.03
            // lower, so they slope down away from the lamp.
            float y = 0.3f + i * 0.135f;
            p.Fill(Line(V(0.1f, y + 0.03f), V(0.36f, y), 0.065f), White);
        }
        return p.ToSprite("headlight");
    }

    private static Sprite PaintHazard()
    {
        var p = new HudPainter(Size);
        Vector2 a = V(0.5f, 0.14f), b = V(0.88f, 0.82f), c = V(0.12f, 0.82f);
        // The strokes share their end points, and their round ends fill the joints, giving the
        // triangle rounded corners.
        p.Fill(Union(Line(a, b, 0.09f), Line(b, c, 0.09f), Line(c, a, 0.09f)), White);
        p.Fill(Polygon(V(0.5f, 0.42f), V(0.65f, 0.7f), V(0.35f, 0.7f)), White);
        return p.ToSprite("hazard");
    }

    private static Sprite PaintPause()
    {
        var p = new HudPainter(Size);
        p.Fill(Box(V(0.36f, 0.5f), V(0.085f, 0.27f), 0.035f), White);
        p.Fill(Box(V(0.64f, 0.5f), V(0.085f, 0.27f), 0.035f), White);
        return p.ToSprite("pause");
    }

    private static Sprite PaintPlay()
    {
        var p = new HudPainter(Size);
        var tri = Polygon(V(0.34f, 0.22f), V(0.34f, 0.78f), V(0.78f, 0.5f));
        p.Fill(q => tri(q) - 0.03f, White);
        return p.ToSprite("play");
    }

    private static Sprite PaintSteer(string name, int side)
    {
        var p = new HudPainter(Size);
        // A negative side points left; zero or more points right. The two sets of x values mirror
        // each other about 0.5, so the buttons match as a pair.
        float tip = side < 0 ? 0.2f : 0.8f, back = side < 0 ? 0.68f : 0.32f;
        var tri = Polygon(V(tip, 0.5f), V(back, 0.2f), V(back, 0.8f));
        p.Fill(q => tri(q) - 0.035f, White);
        return p.ToSprite(name);
    }

    private static Sprite PaintPedal(string name, float halfW, float halfH)
    {
        var p = new HudPainter(Size);
        var c = V(0.5f, 0.5f);
        p.Fill(Box(c, V(halfW, halfH), 0.07f), White);
        // Taller pedals get one groove more: the gas, with half height 0.36, has four and the
        // brake, with 0.24, three.
        int grooves = halfH > 0.3f ? 4 : 3;
        for (int i = 0; i < grooves; i++)
        {
            // Dividing by one more than the count spaces the grooves evenly and keeps them off the
            // top and bottom edges. For the brake they fall at y 0.38, 0.5 and 0.62.
            float y = c.Y - halfH + (i + 1) * (2 * halfH) / (grooves + 1);
            // The 0.08 inset less the stroke's 0.02 round end leaves 0.06 of solid pedal on either
            // side. The half width must stay above 0.08, or the ends would cross over.
            p.Fill(Line(V(c.X - halfW + 0.08f, y), V(c.X + halfW - 0.08f, y), 0.04f), White, erase: true);
        }
        return p.ToSprite(name);
    }

    private static Sprite PaintBrakeDisc()
    {
        var p = new HudPainter(Size);
        var c = V(0.48f, 0.54f);
        p.Fill(Circle(c, 0.36f), White);
        p.Fill(Circle(c, 0.13f), White, erase: true);
        p.Fill(Circle(c, 0.07f), White);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // Eight holes, 45 degrees apart, at radius 0.25, which lies midway in the solid band
            // between the centre hole (0.13) and the rim (0.36).
            p.Fill(Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.25f, 0.035f), White, erase: true);
        }
        var caliper = Rotated(Box(V(0.74f, 0.28f), V(0.1f, 0.16f), 0.05f), V(0.74f, 0.28f), 45f);
        // Erases a copy of the caliper grown by 0.03 before painting the caliper itself, so a
        // clear gap separates it from the disc. Both are the same white, and without the gap they
        // would merge.
        p.Fill(q => caliper(q) - 0.03f, White, erase: true);
        p.Fill(caliper, White);
        return p.ToSprite("front brake");
    }

    private static Sprite PaintSmoke()
    {
        var p = new HudPainter(Size);
        // The box fills the hollows between the three circles and gives the cloud a flat base at y
        // 0.76, level with the bottom of the left circle.
        p.Fill(Union(Circle(V(0.3f, 0.6f), 0.16f), Circle(V(0.5f, 0.46f), 0.21f), Circle(V(0.72f, 0.58f), 0.16f),
            Box(V(0.5f, 0.66f), V(0.22f, 0.1f), 0.08f)), White);
        p.Fill(Circle(V(0.2f, 0.28f), 0.07f), new Color(1f, 1f, 1f, 0.75f));
        p.Fill(Circle(V(0.8f, 0.26f), 0.05f), new Color(1f, 1f, 1f, 0.6f));
        return p.ToSprite("smoke");
    }

    // ------------------------------------------------------------ menu glyphs

    private static Sprite PaintReset()
    {
        var p = new HudPainter(Size);
        var c = V(0.5f, 0.52f);
        const float r = 0.29f;
        // The stroke covers 270 degrees clockwise from 60 to 330, leaving the gap across twelve
        // o'clock.
        p.Fill(Arc(c, r, 0.1f, 60f, 330f), White);
        float a = 60f * MathF.PI / 180f;
        var end = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        // Direction of travel at the 60 degree end, pointing anticlockwise into the gap; the
        // arrowhead follows it. The end is at about (0.75, 0.375) and the tip at about (0.67,
        // 0.23). The angle here must match the arc's start, or the head comes off the stroke.
        var along = new Vector2(-MathF.Cos(a), -MathF.Sin(a));
        var radial = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        p.Fill(Polygon(end + along * 0.17f, end + radial * 0.15f, end - radial * 0.15f), White);
        return p.ToSprite("reset");
    }

    private static Sprite PaintClose()
    {
        var p = new HudPainter(Size);
        p.Fill(Union(Line(V(0.26f, 0.26f), V(0.74f, 0.74f), 0.12f), Line(V(0.74f, 0.26f), V(0.26f, 0.74f), 0.12f)), White);
        return p.ToSprite("close");
    }

    private static Sprite PaintHome()
    {
        var p = new HudPainter(Size);
        p.Fill(Polygon(V(0.5f, 0.13f), V(0.9f, 0.48f), V(0.1f, 0.48f)), White);
        // The door reaches y 0.88, past the wall's bottom at 0.86, so it is open at the floor.
        // Minus cuts it from this shape alone, whereas an erasing fill would also cut the roof
        // painted before it.
        p.Fill(Minus(Box(V(0.5f, 0.66f), V(0.27f, 0.2f), 0.03f), Box(V(0.5f, 0.75f), V(0.075f, 0.13f), 0.02f)), White);
        return p.ToSprite("home");
    }

    private static Sprite PaintMusic()
    {
        var p = new HudPainter(Size);
        p.Fill(Circle(V(0.34f, 0.74f), 0.13f), White);
        p.Fill(Line(V(0.45f, 0.74f), V(0.45f, 0.18f), 0.075f), White);
        p.Fill(Polygon(V(0.45f, 0.16f), V(0.8f, 0.28f), V(0.8f, 0.42f), V(0.45f, 0.31f)), White);
        return p.ToSprite("music");
    }

    private static Sprite PaintSave()
    {
        var p = new HudPainter(Size);
        p.Fill(Line(V(0.5f, 0.12f), V(0.5f, 0.5f), 0.11f), White);
        p.Fill(Polygon(V(0.26f, 0.42f), V(0.74f, 0.42f), V(0.5f, 0.68f)), White);
        p.Fill(Union(Line(V(0.15f, 0.6f), V(0.15f, 0.85f), 0.09f), Line(V(0.15f, 0.85f), V(0.85f, 0.85f), 0.09f),
            Line(V(0.85f, 0.85f), V(0.85f, 0.6f), 0.09f)), White);
        return p.ToSprite("save");
    }

    private static Sprite PaintGamepad()
    {
        var p = new HudPainter(Size);
        // A pad's body with its two grips, a cross on the left and two buttons on the right cut out of it.
        var body = Union(Box(V(0.5f, 0.47f), new Vector2(0.32f, 0.17f), 0.12f),
            Circle(V(0.27f, 0.62f), 0.13f), Circle(V(0.73f, 0.62f), 0.13f));
        var cross = Union(Box(V(0.31f, 0.47f), new Vector2(0.09f, 0.03f)), Box(V(0.31f, 0.47f), new Vector2(0.03f, 0.09f)));
        var buttons = Union(Circle(V(0.66f, 0.43f), 0.04f), Circle(V(0.75f, 0.52f), 0.04f));
        // The cuts are made in the shape rather than by erasing, so a single fill paints the
        // finished pad.
        p.Fill(Minus(Minus(body, cross), buttons), White);
        return p.ToSprite("gamepad");
    }

    private static Sprite PaintBack()
    {
        var p = new HudPainter(Size);
        p.Fill(Union(Line(V(0.8f, 0.5f), V(0.26f, 0.5f), 0.11f), Line(V(0.5f, 0.26f), V(0.24f, 0.5f), 0.11f),
            Line(V(0.24f, 0.5f), V(0.5f, 0.74f), 0.11f)), White);
        return p.ToSprite("back");
    }

    private static Sprite PaintPlusMinus(string name, bool plus)
    {
        var p = new HudPainter(Size);
        p.Fill(Line(V(0.24f, 0.5f), V(0.76f, 0.5f), 0.12f), White);
        if (plus) p.Fill(Line(V(0.5f, 0.24f), V(0.5f, 0.76f), 0.12f), White);
        return p.ToSprite(name);
    }

    private static Sprite PaintSiren()
    {
        var p = new HudPainter(Size);
        // The box ends at the circle's centre line, y 0.68, so only the upper half remains as the
        // dome. The base below starts at 0.67 and overlaps it, hiding the seam.
        p.Fill(Intersect(Circle(V(0.5f, 0.68f), 0.27f), Box(V(0.5f, 0.4f), V(0.3f, 0.28f))), White);
        p.Fill(Box(V(0.5f, 0.74f), V(0.36f, 0.07f), 0.03f), White);
        p.Fill(Line(V(0.5f, 0.08f), V(0.5f, 0.22f), 0.07f), White);
        p.Fill(Line(V(0.14f, 0.26f), V(0.24f, 0.36f), 0.07f), White);
        p.Fill(Line(V(0.86f, 0.26f), V(0.76f, 0.36f), 0.07f), White);
        // A small hole for the highlight; it has to come after the dome, since erasing only
        // affects what is already painted.
        p.Fill(Circle(V(0.42f, 0.56f), 0.05f), White, erase: true);
        return p.ToSprite("siren");
    }

    private static Sprite PaintSpeedCamera()
    {
        var p = new HudPainter(Size);
        p.Fill(Box(V(0.55f, 0.4f), V(0.28f, 0.16f), 0.05f), White);
        p.Fill(Circle(V(0.4f, 0.4f), 0.085f), White, erase: true);
        p.Fill(Circle(V(0.4f, 0.4f), 0.045f), White);
        p.Fill(Line(V(0.62f, 0.56f), V(0.62f, 0.9f), 0.08f), White);
        p.Fill(Line(V(0.14f, 0.4f), V(0.04f, 0.4f), 0.05f), White);
        p.Fill(Line(V(0.16f, 0.27f), V(0.08f, 0.19f), 0.05f), White);
        p.Fill(Line(V(0.16f, 0.53f), V(0.08f, 0.61f), 0.05f), White);
        return p.ToSprite("speed camera");
    }

    private static Sprite PaintCheck()
    {
        var p = new HudPainter(Size);
        p.Fill(Union(Line(V(0.2f, 0.52f), V(0.42f, 0.74f), 0.13f), Line(V(0.42f, 0.74f), V(0.82f, 0.28f), 0.13f)), White);
        return p.ToSprite("check");
    }

    // ------------------------------------------------------------ minimap, markers, frames

    /// <summary>The map's backing when no map picture is drawn: a dark rounded square with range rings.</summary>
    private static Sprite PaintMinimapDisc()
    {
        // Painted at 256 because its lines are so fine: a ring 0.006 wide covers about 1.5 pixels
        // here, but would be under one at 128.
        var p = new HudPainter(256);
        var c = V(0.5f, 0.5f);
        var square = Box(c, V(0.47f, 0.47f), 0.1f);
        p.FillGradient(square, new Color(0.1f, 0.16f, 0.26f, 0.9f), new Color(0.04f, 0.07f, 0.12f, 0.9f), 0f, 1f);
        p.Fill(Intersect(square, Ring(c, 0.165f, 0.006f)), new Color(1f, 1f, 1f, 0.16f));
        p.Fill(Intersect(square, Ring(c, 0.33f, 0.006f)), new Color(1f, 1f, 1f, 0.16f));
        // The cross lines run from edge to edge and are clipped by the square. Joining them keeps
        // their crossing from being painted twice and looking brighter.
        p.Fill(Intersect(square, Union(Line(V(0.5f, 0f), V(0.5f, 1f), 0.005f), Line(V(0f, 0.5f), V(1f, 0.5f), 0.005f))), new Color(1f, 1f, 1f, 0.1f));
        return p.ToSprite("minimap disc");
    }

    /// <summary>A rounded-square frame whose solid band covers the corners of the square map picture inside it.</summary>
    private static Sprite PaintMinimapFrame()
    {
        var p = new HudPainter(256);
        var c = V(0.5f, 0.5f);
        var window = Box(c, V(0.435f, 0.435f), 0.08f);
        // The band lies between the outer square and the window, whose edges are 0.435 from the
        // centre. The window itself stays transparent so the map shows through.
        p.Fill(Minus(Box(c, V(0.5f, 0.5f), 0.13f), window), new Color(0.05f, 0.07f, 0.12f, 0.95f));
        p.Fill(q => MathF.Abs(window(q)) - 0.007f, new Color(1f, 1f, 1f, 0.85f));
        for (int i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => V(0f, -1f), 1 => V(1f, 0f), 2 => V(0f, 1f), _ => V(-1f, 0f) };
            // One tick on each side, in the order top, right, bottom, left, with both ends inside
            // the band so it does not reach into the map.
            p.Fill(Line(c + dir * 0.445f, c + dir * 0.49f, 0.014f), new Color(1f, 1f, 1f, 0.7f));
        }
        return p.ToSprite("minimap frame");
    }

    private static Sprite PaintPlayerArrow()
    {
        var p = new HudPainter(Size);
        var arrow = Polygon(V(0.5f, 0.1f), V(0.82f, 0.86f), V(0.5f, 0.68f), V(0.18f, 0.86f));
        // The grown dark copy goes down first and shows around the white arrow as an outline 0.05
        // wide. The tip at y 0.1 leaves room for it within the picture.
        p.Fill(q => arrow(q) - 0.05f, new Color(0.02f, 0.04f, 0.1f, 0.85f));
        p.Fill(arrow, White);
        return p.ToSprite("player arrow");
    }

    private static Sprite PaintDot()
    {
        // Half the usual size is enough for two plain circles: the dark one leaves a rim 0.1 wide
        // around the white one.
        var p = new HudPainter(64);
        p.Fill(Circle(V(0.5f, 0.5f), 0.42f), new Color(0.02f, 0.04f, 0.1f, 0.85f));
        p.Fill(Circle(V(0.5f, 0.5f), 0.32f), White);
        return p.ToSprite("dot");
    }

    private static Sprite PaintCorner()
    {
        var p = new HudPainter(Size);
        // Both strokes meet at (0.08, 0.08), and the round ends make a smooth corner that stays
        // 0.045 clear of the picture's edge.
        p.Fill(Union(Line(V(0.08f, 0.92f), V(0.08f, 0.08f), 0.07f), Line(V(0.08f, 0.08f), V(0.92f, 0.08f), 0.07f)), White);
        return p.ToSprite("viewfinder corner");
    }

    private static Sprite PaintGlow()
    {
        var p = new HudPainter(Size);
        // The radius reaches the middle of each side, so the glow has faded out before the edge
        // and no square border shows. The fade is squared: halfway out, a quarter of the opacity
        // is left.
        p.Glow(V(0.5f, 0.5f), 0.5f, White);
        return p.ToSprite("glow");
    }
    // ------------------------------------------------------------ the game's own icon

    /// <summary>
    /// The game's icon (window, desktop menu, bundles): a rider in a wheelie over a quarry's terraced face at dusk,
    /// on a rounded tile so it reads at 16 px as well as at 512.
    /// </summary>
    public static Texture GameIcon(int size)
    {
        // Each call paints and returns a new texture, so a caller that needs it again should keep
        // it. The painter raises sizes below 4 to 4.
        var p = new HudPainter(size);
        var tile = Box(V(0.5f, 0.5f), V(0.46f, 0.46f), 0.17f);
        // The dark backing is 0.02 larger than the tile on each side and its corner radius is
        // larger by the same amount, so the border keeps an even width round the corners.
        p.Fill(Box(V(0.5f, 0.5f), V(0.48f, 0.48f), 0.19f), new Color(0.09f, 0.05f, 0.03f));
        // The sky's ramp ends at 0.7, but the opaque terraces begin at y 0.56 or higher, so only
        // about the first four fifths of it can be seen.
        p.FillGradient(tile, new Color(1f, 0.72f, 0.22f), new Color(0.9f, 0.28f, 0.06f), 0.04f, 0.7f);
        // Three terraces of the quarry wall, darker as they come forward.
        p.Fill(Intersect(tile, Polygon(V(0f, 0.56f), V(0.3f, 0.5f), V(0.62f, 0.55f), V(1f, 0.47f), V(1f, 1f), V(0f, 1f))), new Color(0.55f, 0.2f, 0.1f));
        // The terrace shapes run to the picture's edges and are clipped to the tile, which gives
        // them its rounded corners. Each covers the lower part of the one before, so they must
        // stay in back-to-front order.
        p.Fill(Intersect(tile, Polygon(V(0f, 0.68f), V(0.44f, 0.64f), V(1f, 0.69f), V(1f, 1f), V(0f, 1f))), new Color(0.33f, 0.12f, 0.08f));
        p.Fill(Intersect(tile, Box(V(0.5f, 0.88f), V(0.5f, 0.12f))), new Color(0.16f, 0.07f, 0.06f));
        p.Fill(Circle(V(0.74f, 0.24f), 0.09f), new Color(1f, 0.95f, 0.75f, 0.9f));
        // Painted last so the dark figure stands in front of the sun and terraces.
        DrawBike(p, BikePose.Wheelie, new Color(0.08f, 0.06f, 0.07f), V(0.47f, 0.5f), 0.4f);
        return p.ToTexture("game icon");
    }
}
