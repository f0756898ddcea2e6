using QuarryRiders.Gameplay;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>Stands in for the renderer: remembers the requested file and reports the result it is told to.</summary>
public sealed class TestFrameCapture : IFrameCapture
{
    public readonly List<string> requests = new();
    public bool succeed = true;
    public bool answerAtOnce = true;
    private Action<string, bool>? _pending;

    public void CaptureView(string path, Action<string, bool> done)
    {
        requests.Add(path);
        if (answerAtOnce) done(path, succeed);
        else _pending = done;
    }

    public void Answer() { _pending?.Invoke(requests[^1], succeed); _pending = null; }
}
