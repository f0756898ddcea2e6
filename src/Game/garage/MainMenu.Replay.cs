using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Garage;

public sealed partial class MainMenu
{
    /// <summary>The notice shown when there is no saved replay to watch, and its two messages.</summary>
    public SceneObject? replayNotice, noReplayMessage, unreadableReplayMessage;

    /// <summary>
    /// Watches the replay kept last: the ride loads with it playing over a held ride, and its back button returns
    /// here. No file, or one that cannot be read, shows a short notice instead (and says why in the log).
    /// </summary>
    public void WatchLastReplay()
    {
        if (startingGame) return;
        var replay = ReplaySystem.Of(Engine);
        string file = replay.lastFile;
        if (ReplaySystem.Load(file, out var problem) == null)
        {
            bool missing = !File.Exists(file);
            if (missing) Log.Info($"No saved replay to watch ({file})");
            else Log.Warning($"The saved replay {file} cannot be watched: {problem}");
            noReplayMessage?.SetOn(missing);
            unreadableReplayMessage?.SetOn(!missing);
            replayNotice?.SetOn(true);
            return;
        }
        replay.watchFile = file;
        if (PFC != null) PFC.rideChallenge = null;
        StartGame();
    }
}
