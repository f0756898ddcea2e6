/*
 * Exercises challenge records end to end: best times in the preference store, ghost files on disk,
 * and the HUD texts that show the times. MakePath builds a challenge with one checkpoint and Run
 * rides it frame by frame, so the number of frames sets the run's time. The tests then read the
 * outcome through RecordBook, GhostLibrary and the records component. A few tests skip the ride
 * and call the record, ghost and id code directly. Ghosts go to a temporary folder that belongs to
 * one test instance and is deleted in Dispose.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.gameplay.records;

public sealed class ChallengeRecordsTests : IDisposable
{
    private readonly RideFixture _r = new();
    /// <summary>
    /// The random part keeps tests that run at the same time from seeing each other's ghosts, which
    /// matters where a test expects an empty folder.
    /// </summary>
    private readonly string _ghosts = Path.Combine(Path.GetTempPath(), "qr-ghosts-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    private readonly ChallengeRecords _records;
    private GameUI ui => _r.ui;

    public ChallengeRecordsTests()
    {
        // The event is static and outlives the test, so Dispose must unsubscribe, or this instance
        // would stay alive and go on collecting later tests' messages.
        Log.MessageLogged += OnLog;
        _records = ChallengeRecords.For(ui);
        // The records component and RecordsSystem each have their own folder setting. Both must
        // point here, or one of them would work in a directory the tests don't look at.
        _records.ghostFolder = _ghosts;
        RecordsSystem.Of(_r.Engine).ghostFolder = _ghosts;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        _r.Dispose();
        // A test that saved no ghost never creates the folder, and Delete then throws
        // DirectoryNotFoundException, which is an IOException and is ignored here.
        try { Directory.Delete(_ghosts, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Info) _warnings.Add(message);
    }

    private PreferenceStore store => _r.Engine.Prefs();

    private eventpath MakePath(string name = "TimeTrialZone", float time = 30f)
    {
        eventpath? ev = null;
        _r.Engine.Build(() =>
        {
            var zone = _r.h.Create(name);
            var path = _r.h.Create("Path");
            path.CreateChild("start", Vector3.Zero);
            // This is the only checkpoint, so a single GoNextPoint call completes the challenge.
            path.CreateChild("cp", new Vector3(0f, 0f, 50f)).tag = "CheckPoint";
            path.SetOn(false);
            ev = zone.Add<eventpath>(e => { e.path = path.transform; e.time = time; });
        });
        // The result is set inside the callback, so this relies on Build having run it before
        // returning.
        return ev!;
    }

    /// <summary>Offers and starts the challenge, rides +z at <paramref name="speed"/> from "GO" for a while, then passes the checkpoint.</summary>
    private void Run(eventpath path, GameMode mode, float seconds, float speed = 10f)
    {
        ui.currentPath = path;
        // The offer needs a frame to be taken up before GoTargetPoint starts it.
        _r.Step();
        ui.GoTargetPoint((int)mode);
        // The clock starts only at "GO", so the countdown is stepped through first, with a limit
        // of 360 frames.
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        // The clock counts the frame of "GO" and the frame that ends the run; the bike moves in the frames between.
        int between = (int)MathF.Round(seconds / _r.h.frameTime) - 2;
        // At 60 frames a second, a 2 second run has 120 - 2 = 118 moving frames. The position is
        // worked out from i rather than added up, so rounding errors don't grow along the run.
        for (int i = 1; i <= between; i++)
        {
            _r.bike.transform.position = new Vector3(0f, 0f, speed * i * _r.h.frameTime);
            _r.Step();
        }
        // A run that has passed its time limit has already ended, for example 1 second ridden
        // against a limit of 0.5, and then there is no checkpoint left to pass.
        if (ui.TargetPoint) ui.GoNextPoint(); // the last checkpoint, as the bike's trigger hook calls it
        _r.Step();
        Assert.False(ui.TargetPoint);
    }

    /// <summary>The plate a records line sits on.</summary>
    private static SceneObject Plate(Text line) => line.transform.parent!.owner;

    /// <summary>
    /// The file name is looked up in the preference store by challenge id; it is null when the
    /// challenge has no ghost.
    /// </summary>
    private string? GhostFile(eventpath path) => GhostLibrary.FileName(store, ChallengeId.For(path));

    [Fact]
    public void A_best_time_is_replaced_only_by_a_better_one()
    {
        var s = new MemoryPreferenceStore();
        // Times are in hundredths of a second, so 4500 is 45 seconds. An equal time is no record,
        // and a time of 0 is refused although it is lower than the best.
        var steps = new (int time, bool record, int best)[] { (4500, true, 4500), (4600, false, 4500), (4500, false, 4500), (4499, true, 4499), (0, false, 4499) };
        foreach (var (time, record, best) in steps)
        {
            Assert.Equal(record, RecordBook.TryImprove(s, GameMode.TimeTrial, "Zone_1", time));
            Assert.Equal(best, RecordBook.Best(s, GameMode.TimeTrial, "Zone_1"));
        }
        // Each mode keeps its own record.
        Assert.Equal(-1, RecordBook.Best(s, GameMode.ParkourTrial, "Zone_1"));
        // The key is spelled out because stored profiles depend on it: a changed format would
        // leave existing records unread.
        Assert.Equal(4499, s.GetInt("QR_BestTime_T_Zone_1"));
    }

    [Fact]
    public void A_ride_keeps_each_challenges_best_time_parkour_by_the_clock_too_and_shows_it_on_the_offer_and_the_banner()
    {
        var trial = MakePath();
        var parkour = MakePath("ParkourZone");
        string id = ChallengeId.For(trial);

        Run(trial, GameMode.TimeTrial, 2f);
        Assert.True(_records.lastRunWasRecord);
        // Two seconds are 200 hundredths, with one either way for rounding to whole frames.
        Assert.InRange(RecordBook.Best(store, GameMode.TimeTrial, id), 199, 201);
        string first = GameUI.ClockText(RecordBook.Best(store, GameMode.TimeTrial, id));
        Assert.Equal("NEW BEST  " + first, _records.completeBannerText!.text);
        Assert.True(Plate(_records.completeBannerText).isOn);
        // The first run had no time to beat: its chip stayed hidden.
        Assert.False(Plate(_records.runBest!).isOn);

        Run(trial, GameMode.TimeTrial, 3f);
        Assert.False(_records.lastRunWasRecord);
        Assert.StartsWith("TIME 00:03.0", _records.completeBannerText.text);
        Assert.EndsWith("BEST " + first, _records.completeBannerText.text);
        Assert.Equal(first, _records.runBest!.text);
        Assert.True(Plate(_records.runBest).isOn);

        // Offered again, the panel shows the time to beat.
        ui.currentPath = null;
        // A frame without any offer makes the next assignment a fresh offer, which has to fill in
        // the time again.
        _r.Step();
        ui.currentPath = trial;
        _r.Step();
        Assert.Equal(first, _records.timeTrialOfferBest!.text);
        Assert.Equal("", _records.parkourOfferBest!.text);

        Run(parkour, GameMode.ParkourTrial, 1.5f);
        Assert.InRange(RecordBook.Best(store, GameMode.ParkourTrial, ChallengeId.For(parkour)), 149, 151);
        Assert.Null(GhostFile(parkour)); // ghosts are for time trials

        // A time trial that runs out of time keeps the record and says so.
        var tight = MakePath("Tight", time: 0.5f);
        // One second against a limit of 0.5 fails, and with no earlier best the banner has nothing
        // to show, so its plate stays off.
        Run(tight, GameMode.TimeTrial, 1f);
        Assert.Equal(-1, RecordBook.Best(store, GameMode.TimeTrial, ChallengeId.For(tight)));
        Assert.Equal("", _records.failedBannerText!.text);
        Assert.False(Plate(_records.failedBannerText).isOn);
        // Shortening the limit of a path that already has a best time makes the next run fail with
        // a record to show.
        trial.time = 0.5f;
        Run(trial, GameMode.TimeTrial, 1f);
        Assert.Equal("BEST " + first, _records.failedBannerText.text);
        Assert.True(Plate(_records.failedBannerText).isOn);
        Assert.Equal(first, GameUI.ClockText(RecordBook.Best(store, GameMode.TimeTrial, id)));
    }

    [Fact]
    public void A_new_record_writes_a_compact_ghost_that_reads_back_and_rides_again_as_a_translucent_bike()
    {
        var path = MakePath();
        string id = ChallengeId.For(path);
        Run(path, GameMode.TimeTrial, 2f);
        var name = GhostFile(path);
        Assert.NotNull(name);
        var file = Path.Combine(_ghosts, name!);
        Assert.True(File.Exists(file));

        var run = GhostLibrary.Load(store, id, _ghosts);
        Assert.NotNull(run);
        Assert.Equal(RecordBook.Best(store, GameMode.TimeTrial, id), run!.hundredths);
        Assert.Equal(20, run.rate);
        // At 20 samples a second, 2 seconds give about 40, with a few more allowed for the ends of
        // the run.
        Assert.InRange(run.count, 40, 43);
        // For 41 samples the bound is 40 + 574 + 8 = 622 bytes, far less than the 28 bytes a
        // sample that seven plain floats would take.
        Assert.True(new FileInfo(file).Length < 40 + run.count * 14 + 8, "about 14 bytes a sample");
        run.PoseAt(1f, out var at1, out _);
        // Run rides at 10 units a second by default, so the recorded bike is near z = 10 after one
        // second.
        Assert.InRange(at1.Z, 9.5f, 10.5f);

        // A slower run leaves the ghost alone; a faster one replaces it and the old file goes.
        Run(path, GameMode.TimeTrial, 2.5f);
        Assert.Equal(name, GhostFile(path));
        // The next attempt is ridden against the ghost, which keeps to the recorded run.
        ui.currentPath = path;
        _r.Step();
        ui.GoTargetPoint(1);
        // The ghost is already there when the challenge starts, before the countdown has ended.
        var ghost = _records.ghost;
        Assert.NotNull(ghost);
        Assert.True(ghost!.material!.isTransparent);
        // Without colliders the ghost can't push the rider or set off triggers.
        Assert.Empty(ghost.owner.GetAllInChildren<Collider>(true));
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        _r.h.StepUntil(() => _records.runClock >= 1f, 120);
        // The expected pose is taken at the clock's actual value, so passing 1 second by part of a
        // frame does no harm.
        run.PoseAt(_records.runClock, out var expected, out _);
        Assert.True(Vector3.Distance(expected, ghost.transform.position) < 0.05f);
        // Leaving instead of finishing keeps this attempt from setting a time, so the 2 second
        // record still stands for the run below.
        ui.LeaveChallenge();
        _r.Step();
        Assert.Null(_records.ghost);

        Run(path, GameMode.TimeTrial, 1.5f);
        var newer = GhostFile(path);
        // A new ghost gets a new file name rather than overwriting the old file, so the old one
        // has to be removed separately.
        Assert.NotEqual(name, newer);
        Assert.False(File.Exists(file));
        Assert.True(File.Exists(Path.Combine(_ghosts, newer!)));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("missing")]
    [InlineData("path in the profile")]
    public void A_corrupt_or_truncated_ghost_is_ignored_with_a_log_line_and_the_record_is_kept(string damage)
    {
        var path = MakePath();
        string id = ChallengeId.For(path);
        Run(path, GameMode.TimeTrial, 2f);
        int best = RecordBook.Best(store, GameMode.TimeTrial, id);
        var file = Path.Combine(_ghosts, GhostFile(path)!);
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // Flipping one bit leaves the length unchanged, so the damage can only be noticed from
            // the contents.
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "empty": File.WriteAllBytes(file, Array.Empty<byte>()); break;
            case "garbage": File.WriteAllBytes(file, new byte[500]); break;
            // The store still names the file, so this differs from a challenge that never had a
            // ghost.
            case "missing": File.Delete(file); break;
            // Here the ghost file itself is intact; it is the stored name, pointing outside the
            // ghost folder, that must be refused.
            case "path in the profile": store.SetString(RecordKeys.GhostFile(id), "../../profile.db"); break;
        }
        // Clearing drops anything logged while the ghost was recorded, so the single warning
        // expected below comes from loading it.
        _warnings.Clear();

        ui.currentPath = path;
        _r.Step();
        ui.GoTargetPoint(1);
        Assert.Null(_records.ghost);
        var line = Assert.Single(_warnings);
        Assert.Contains("Ghost of challenge " + id + " ignored", line);
        Assert.Contains("best time is kept", line);
        Assert.Equal(best, RecordBook.Best(store, GameMode.TimeTrial, id));
        // The run goes on, and a new best writes a good ghost again.
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        ui.LeaveChallenge();
        _r.Step();
        // One second beats the 2 second best that was kept, so this run is a record and saves a
        // ghost.
        Run(path, GameMode.TimeTrial, 1f);
        Assert.NotNull(GhostLibrary.Load(store, id, _ghosts));
    }

    [Fact]
    public void Erasing_the_profile_removes_the_records_and_their_ghost_files()
    {
        var path = MakePath();
        Run(path, GameMode.TimeTrial, 1f);
        var file = Path.Combine(_ghosts, GhostFile(path)!);
        Assert.True(File.Exists(file));
        // Nothing in the store refers to this file, so it is only removed if the cleanup goes by
        // the folder's contents and not just by the known records.
        File.WriteAllBytes(Path.Combine(_ghosts, "Other_00000000-0123456789abcdef.qrghost"), new byte[10]); // left by an earlier profile

        store.DeleteAll();
        _r.Engine.Scenes.LoadNow(GameScenes.Boot); // the erase restarts at the boot scene
        Assert.Empty(Directory.GetFiles(_ghosts));
        Assert.Equal(-1, RecordBook.Best(store, GameMode.TimeTrial, ChallengeId.For(path)));
    }

    [Fact]
    public void The_ghost_format_keeps_long_jumps_and_rotations_and_refuses_what_it_did_not_write()
    {
        var run = new GhostRun { hundredths = 1234, challengeHash = 77 };
        // The negative w matters: q and -q are the same rotation, so a codec may return either
        // sign.
        var q = Quaternion.Normalize(new Quaternion(0.1f, -0.7f, 0.2f, -0.6f));
        run.Add(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        run.Add(new Vector3(1.5f, 2f, 3.25f), q);
        run.Add(new Vector3(900f, -40f, 3.25f), q);   // a reset far across the map
        // The steps grow from half a unit to about 900 and then 100,000, so a format that can only
        // hold small differences between samples would fail.
        run.Add(new Vector3(-1e5f, 0f, 1e5f), Quaternion.Identity);
        var back = GhostCodec.Decode(GhostCodec.Encode(run), out var problem);
        Assert.Null(problem);
        Assert.Equal(run.count, back!.count);
        for (int i = 0; i < run.count; i++)
        {
            Assert.True(Vector3.Distance(run.positions[i], back.positions[i]) <= 0.01f, $"sample {i}");
            // The absolute value accepts either sign of the quaternion, and 0.9999 allows an error
            // of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(run.rotations[i], back.rotations[i])) > 0.9999f, $"sample {i}");
        }
        Assert.Equal((1234, 77u), (back.hundredths, back.challengeHash));

        Assert.Null(GhostCodec.Decode(Array.Empty<byte>(), out problem));
        Assert.Contains("truncated", problem);
        var bytes = GhostCodec.Encode(run);
        // Losing just the last byte must be enough for the whole ghost to be refused, rather than
        // decoded in part.
        Assert.Null(GhostCodec.Decode(bytes.AsSpan(0, bytes.Length - 1), out problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void Challenge_ids_never_leave_the_ghost_folder_and_tell_same_named_challenges_apart()
    {
        // The name holds separators, dots and a null character, none of which may end up in a file
        // name.
        string id = ChallengeId.Make("../../etc/passwd\0 Zone", "/World/A@0,0,0#3");
        Assert.True(ChallengeId.IsSafe(id));
        Assert.DoesNotContain("/", id);
        Assert.DoesNotContain(".", id);
        // Only the second argument differs here, so it must be part of the id, or two challenges
        // of the same name would share a record.
        Assert.NotEqual(id, ChallengeId.Make("../../etc/passwd\0 Zone", "/World/B@0,0,0#3"));
        Assert.False(GhostLibrary.IsGhostName("../" + id + "-0123456789abcdef.qrghost", id));
        Assert.True(GhostLibrary.IsGhostName(id + "-0123456789abcdef.qrghost", id));
    }

    [Fact]
    public void A_record_and_its_ghost_survive_a_restart()
    {
        // The database sits under the ghost folder, so Dispose removes it too.
        string dir = Path.Combine(_ghosts, "profile");
        Directory.CreateDirectory(dir);
        string db = Path.Combine(dir, "profile.db");
        var run = new GhostRun { hundredths = 4321 };
        run.Add(Vector3.Zero, Quaternion.Identity);
        run.Add(Vector3.UnitZ, Quaternion.Identity);
        using (var s = SqlitePreferenceStore.Open(db))
        {
            Assert.True(RecordBook.TryImprove(s, GameMode.TimeTrial, "Zone_1", 4321));
            Assert.True(GhostLibrary.Save(s, "Zone_1", run, _ghosts));
        }
        // The first store was disposed at the end of its block, so these values can only come from
        // the disk, as after a restart.
        using (var s = SqlitePreferenceStore.Open(db))
        {
            Assert.Equal(4321, RecordBook.Best(s, GameMode.TimeTrial, "Zone_1"));
            var back = GhostLibrary.Load(s, "Zone_1", _ghosts);
            Assert.Equal(2, back!.count);
            // The ghost is still named by its record, so the sweep must find nothing to remove.
            Assert.Equal(0, GhostLibrary.Sweep(s, _ghosts));
        }
    }
}
