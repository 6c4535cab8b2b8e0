/*
 * Measures character rigs in three stages: filling the skin catalogue, building and destroying one
 * rig, and ticking a cast of thirteen. The order is needed because the later stages take their
 * teams from the SkinManager filled by the first.
 */
using System.Diagnostics;
using Cricket;
using Engine;

namespace Bench;

/// <summary>The cricketer rig: loading the art and catalogue once, building one rig, and the warm frame of a
/// match's cast (batsman, bowler and eleven fielders) breathing, blinking and swinging.</summary>
public sealed class RigBench : IBenchmark
{
    public string Name => "rig";

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        // A single reading and not a median, because only the first fill is wanted.
        var watch = Stopwatch.StartNew();
        var skins = new GameObject("Skins").AddComponent<SkinManager>(SkinCatalogue.Fill);
        report.Add("first catalogue fill (rasterises the art)", watch.Elapsed.TotalMilliseconds, "ms");

        report.Add("median build of one rig", BenchReport.MedianMs(40, () =>
        {
            var p = CharacterBuilder.Create("Probe", null, skins.Teams[3]);
            // Destroyed inside the timed call so that probes do not pile up in the scene; the
            // figure therefore includes the teardown.
            GameObject.DestroyImmediate(p.GameObject);
        }), "ms");

        var cast = new List<Personaje>();
        cast.Add(CharacterBuilder.Create("Batsman", null, isPlayer: true, front: false, bate: true, casco: true));
        for (int i = 0; i < 12; i++)
        {
            var p = CharacterBuilder.Create("Fielder" + i, null, skins.Teams[i % skins.Teams.Length]);
            p.Transform.Position = new Vector3(i * 2f, 0f, 10f);
            cast.Add(p);
        }
        EngineLoop.Run(5);
        cast[0].AnimIdleBat();
        // The six even indices from 2 to 12 run, while the odd ones are left as built, so the cast
        // mixes animations.
        for (int i = 1; i < cast.Count; i++) if (i % 2 == 0) cast[i].AnimRun();
        EngineLoop.Run(120);
        report.Add("bytes per frame, 13 rigs", BenchReport.BytesPerCall(600, () => EngineLoop.Tick(1.0 / 60.0)), "B");
        report.Add("median frame, 13 rigs (52 animators)", BenchReport.MedianMs(600, () => EngineLoop.Tick(1.0 / 60.0)), "ms");
        EngineLoop.Reset(forgetScenes: true);
    }
}
