namespace QuarryRiders.Gameplay;

/// <summary>
/// The renderer's side of saving a photo: writes the next drawn view of the scene, without the HUD, as a PNG file
/// (making its folder when needed) and then reports whether the file was written.
/// </summary>
public interface IFrameCapture
{
    void CaptureView(string path, Action<string, bool> done);
}
