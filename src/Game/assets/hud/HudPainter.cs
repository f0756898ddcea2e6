using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Assets;

/// <summary>
/// Paints the HUD's icons into a square texture from shapes given by signed distances, so every edge is smooth at
/// any size the HUD shows it. Coordinates are fractions of the picture, x right and y down (as texture rows go).
/// </summary>
public sealed class HudPainter
{
    private readonly int _size;
    private readonly float[] _px; // straight RGBA, 4 floats a pixel

    /// <summary>A signed distance in picture fractions: negative inside the shape.</summary>
    public delegate float Distance(Vector2 p);

    public HudPainter(int size)
    {
        _size = Math.Max(4, size);
        _px = new float[_size * _size * 4];
    }

    public int size => _size;

    /// <summary>Paints a shape over what is there (or cuts it out of what is there with <paramref name="erase"/>).</summary>
    public void Fill(Distance shape, Color c, bool erase = false)
    {
        float px = 1f / _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float cover = Math.Clamp(0.5f - shape(p) / px, 0f, 1f);
                if (cover <= 0f) continue;
                int i = (y * _size + x) * 4;
                if (erase)
                {
                    _px[i + 3] *= 1f - cover;
                    continue;
                }
                float sa = c.a * cover;
                float da = _px[i + 3];
                float oa = sa + da * (1f - sa);
                if (oa <= 0f) continue;
                _px[i] = (c.r * sa + _px[i] * da * (1f - sa)) / oa;
                _px[i + 1] = (c.g * sa + _px[i + 1] * da * (1f - sa)) / oa;
                _px[i + 2] = (c.b * sa + _px[i + 2] * da * (1f - sa)) / oa;
                _px[i + 3] = oa;
            }
        }
    }

    /// <summary>A vertical colour ramp inside a shape (top colour at the shape's top edge <paramref name="y0"/>).</summary>
    public void FillGradient(Distance shape, Color top, Color bottom, float y0, float y1)
    {
        float px = 1f / _size;
        for (int y = 0; y < _size; y++)
        {
            float v = (y + 0.5f) * px;
            var c = Color.Lerp(top, bottom, y1 > y0 ? (v - y0) / (y1 - y0) : 0f);
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, v);
                float cover = Math.Clamp(0.5f - shape(p) / px, 0f, 1f);
                if (cover <= 0f) continue;
                int i = (y * _size + x) * 4;
                float sa = c.a * cover, da = _px[i + 3], oa = sa + da * (1f - sa);
                if (oa <= 0f) continue;
                _px[i] = (c.r * sa + _px[i] * da * (1f - sa)) / oa;
                _px[i + 1] = (c.g * sa + _px[i + 1] * da * (1f - sa)) / oa;
                _px[i + 2] = (c.b * sa + _px[i + 2] * da * (1f - sa)) / oa;
                _px[i + 3] = oa;
            }
        }
    }

    /// <summary>A soft round glow: full <paramref name="c"/> at the centre fading to nothing at radius <paramref name="r"/>.</summary>
    public void Glow(Vector2 centre, float r, Color c)
    {
        float px = 1f / _size;
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            float d = Vector2.Distance(new Vector2((x + 0.5f) * px, (y + 0.5f) * px), centre) / r;
            if (d >= 1f) continue;
            float k = (1f - d) * (1f - d);
            int i = (y * _size + x) * 4;
            float sa = c.a * k, da = _px[i + 3], oa = sa + da * (1f - sa);
            _px[i] = (c.r * sa + _px[i] * da * (1f - sa)) / oa;
            _px[i + 1] = (c.g * sa + _px[i + 1] * da * (1f - sa)) / oa;
            _px[i + 2] = (c.b * sa + _px[i + 2] * da * (1f - sa)) / oa;
            _px[i + 3] = oa;
        }
    }

    /// <summary>The picture as a texture; transparent pixels take their neighbours' colour so filtering leaves no dark fringe.</summary>
    public Texture ToTexture(string name)
    {
        BleedColours();
        var t = new Texture(_size, _size, name) { wrap = TextureWrap.Clamp, filter = true, mipmaps = true };
        var bytes = t.pixels;
        for (int i = 0; i < _px.Length; i++) bytes[i] = Color.ToByte(_px[i]);
        t.Apply();
        return t;
    }

    public Sprite ToSprite(string name) => new(name, ToTexture(name));

    private void BleedColours()
    {
        int n = _size * _size;
        var has = new bool[n];
        for (int i = 0; i < n; i++) has[i] = _px[i * 4 + 3] > 0.004f;
        for (int pass = 0; pass < 3; pass++)
        {
            var next = (bool[])has.Clone();
            for (int y = 0; y < _size; y++)
            for (int x = 0; x < _size; x++)
            {
                int k = y * _size + x;
                if (has[k]) continue;
                float r = 0, g = 0, b = 0, w = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)_size || (uint)ny >= (uint)_size || !has[ny * _size + nx]) continue;
                    int j = (ny * _size + nx) * 4;
                    r += _px[j]; g += _px[j + 1]; b += _px[j + 2]; w += 1f;
                }
                if (w <= 0f) continue;
                int i = k * 4;
                _px[i] = r / w; _px[i + 1] = g / w; _px[i + 2] = b / w;
                next[k] = true;
            }
            has = next;
        }
    }

    // ------------------------------------------------------------ shapes

    public static Distance Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Distance Ring(Vector2 c, float r, float width) => p => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f;

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Distance Line(Vector2 a, Vector2 b, float width) => p => SegmentDistance(p, a, b) - width * 0.5f;

    public static Distance Box(Vector2 c, Vector2 half, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Distance Polygon(params Vector2[] pts) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            d = MathF.Min(d, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>A stroked arc from angle <paramref name="from"/> to <paramref name="to"/> (degrees clockwise from twelve o'clock).</summary>
    public static Distance Arc(Vector2 c, float r, float width, float from, float to, int pieces = 32)
    {
        var pts = new Vector2[pieces + 1];
        for (int i = 0; i <= pieces; i++)
        {
            float a = (from + (to - from) * i / pieces) * MathF.PI / 180f;
            pts[i] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < pieces; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
            return d - width * 0.5f;
        };
    }

    public static Distance Union(params Distance[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>The part of <paramref name="a"/> outside <paramref name="b"/>.</summary>
    public static Distance Minus(Distance a, Distance b) => p => MathF.Max(a(p), -b(p));

    public static Distance Intersect(Distance a, Distance b) => p => MathF.Max(a(p), b(p));

    /// <summary>A shape turned by <paramref name="degrees"/> clockwise about a point.</summary>
    public static Distance Rotated(Distance s, Vector2 about, float degrees)
    {
        float a = -degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var q = p - about;
            return s(about + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos));
        };
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
