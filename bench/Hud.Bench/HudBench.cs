using System.Diagnostics;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;

namespace QuarryRiders.Bench;

/// <summary>The scenarios and the measuring of the HUD bench.</summary>
public static class HudBench
{
    public static void Prepare(ShowcaseScene s, string scenario)
    {
        var ui = s.ui;
        ui.sounds.positiveSounds = new[] { new AudioClip("rating", new float[64]) };
        s.bike.speed = 60f;
        ui.SetHeadLights();
        switch (scenario)
        {
            case "time trial":
                ui.currentPath = s.trial;
                s.trial.time = 3600f;
                s.bike.angle = 0f;
                ui.GoTargetPoint(1);
                break;
            case "police chase":
                s.Chase(12f, 40f);
                ui.policeTime = -1e9f; // the meter never fills during the run
                break;
        }
    }

    /// <summary>The HUD's own steps (speed dial, minimap, pop, fade, bars …) switched off; its widgets stay.</summary>
    public static void StepsOff(ShowcaseScene s)
    {
        foreach (var c in s.engine.Find(RideHud.ObjectName)!.components)
            if (c is not (Widget or Canvas or FadeGroup)) c.enabled = false;
    }

    // Best of five rounds: the machine is shared, and the quickest round is the one least disturbed.
    public static double Measure(Action frame, int frames, out double bytesPerFrame)
    {
        double best = double.MaxValue;
        bytesPerFrame = 0;
        for (int round = 0; round < 5; round++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) frame();
            sw.Stop();
            bytesPerFrame = Math.Max(bytesPerFrame, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds / frames);
        }
        return best;
    }

    public static double Median(Action frame, int frames, out double bytesPerFrame)
    {
        var ms = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Array.Sort(ms);
        return ms[frames / 2];
    }
}
