namespace QuarryRiders.Vehicle;

/// <summary>
/// A smooth curve through keys (x ascending), evaluated without allocation. Between keys it is a cubic Hermite
/// with monotone tangents, so it never overshoots a key; outside the keys the end values hold.
/// </summary>
public sealed class TorqueCurve
{
    private readonly float[] _x;
    private readonly float[] _y;
    private readonly float[] _m;

    public TorqueCurve(params (float x, float y)[] keys)
    {
        int n = keys.Length;
        _x = new float[n];
        _y = new float[n];
        _m = new float[n];
        for (int i = 0; i < n; i++) { _x[i] = keys[i].x; _y[i] = keys[i].y; }
        SortKeys();
        ComputeTangents();
    }

    public int length => _x.Length;
    public float KeyX(int i) => _x[i];
    public float KeyY(int i) => _y[i];

    public float Evaluate(float x)
    {
        int n = _x.Length;
        if (n == 0) return 0f;
        if (float.IsNaN(x)) x = _x[0];
        if (n == 1 || x <= _x[0]) return _y[0];
        if (x >= _x[n - 1]) return _y[n - 1];
        int i = 0;
        while (i < n - 2 && x > _x[i + 1]) i++;
        float h = _x[i + 1] - _x[i];
        if (h <= 0f) return _y[i + 1];
        float t = (x - _x[i]) / h;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * _y[i] + h10 * h * _m[i] + h01 * _y[i + 1] + h11 * h * _m[i + 1];
    }

    private void SortKeys()
    {
        // Insertion sort: curves have a handful of keys.
        for (int i = 1; i < _x.Length; i++)
        {
            float kx = _x[i], ky = _y[i];
            int j = i - 1;
            while (j >= 0 && _x[j] > kx) { _x[j + 1] = _x[j]; _y[j + 1] = _y[j]; j--; }
            _x[j + 1] = kx; _y[j + 1] = ky;
        }
    }

    private void ComputeTangents()
    {
        int n = _x.Length;
        if (n < 2) return;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            float h = _x[i + 1] - _x[i];
            d[i] = h > 0f ? (_y[i + 1] - _y[i]) / h : 0f;
        }
        _m[0] = d[0];
        _m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++)
            _m[i] = d[i - 1] * d[i] <= 0f ? 0f : (d[i - 1] + d[i]) * 0.5f;
        // Fritsch–Carlson limit: keeps each piece monotone between its keys.
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0f) { _m[i] = 0f; _m[i + 1] = 0f; continue; }
            float a = _m[i] / d[i], b = _m[i + 1] / d[i];
            float s = a * a + b * b;
            if (s > 9f)
            {
                float tau = 3f / MathF.Sqrt(s);
                _m[i] = tau * a * d[i];
                _m[i + 1] = tau * b * d[i];
            }
        }
    }
}
