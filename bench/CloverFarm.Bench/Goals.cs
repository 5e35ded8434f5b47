/*
 * Judges BenchmarkDotNet results and turns the outcome into an exit code. Check goes through each
 * summary's reports, picks the goal by benchmark type and method, and gathers lines made by Time
 * and Bytes. Rendered and raw frame means are kept by scene until the summary's reports have been
 * read, then judged as a ratio. Benchmarks that match no case add no line.
 */
using System.Globalization;
using BenchmarkDotNet.Reports;

namespace CloverFarm.Bench;

/// <summary>
/// The goals the BenchmarkDotNet figures are held to, checked after a run: each measured figure
/// with a goal is printed beside its goal, and a miss (or a benchmark that gave no figure) makes
/// the run end with exit code 1.
/// </summary>
public static class Goals
{
    /// <summary>
    /// Compared with the mean of both the idle and the dragging frame.
    /// </summary>
    public const double FrameGoalMs = 0.5;
    public const double LoadGoalMs = 30;
    public const long IdleGoalBytes = 0;

    public static int Check(IEnumerable<Summary> summaries)
    {
        var lines = new List<(string what, string figure, string goal, bool met)>();
        foreach (var summary in summaries)
        {
            // Made anew for each summary, so a ratio pairs two means of the same summary.
            var rendered = new Dictionary<string, double>();
            var raw = new Dictionary<string, double>();
            foreach (var report in summary.Reports)
            {
                var c = report.BenchmarkCase;
                var type = c.Descriptor.Type.Name;
                var method = c.Descriptor.WorkloadMethod.Name;
                // Empty when the benchmark has no Scene parameter; Trim then drops the trailing
                // space from the printed name.
                var scene = c.Parameters.Items.FirstOrDefault(p => p.Name == "Scene")?.Value as string ?? "";
                var what = $"{type}.{method} {scene}".Trim();
                var meanNs = report.ResultStatistics?.Mean;
                var bytes = report.GcStats.GetBytesAllocatedPerOperation(c);
                switch (type, method)
                {
                    case (nameof(BenchmarkSceneFrame), nameof(BenchmarkSceneFrame.Idle)):
                        lines.Add(Time(what, meanNs, FrameGoalMs));
                        // Without a mean the byte count is passed on as null, so a benchmark that
                        // gave no time counts as a miss here too, whatever its GC figure says.
                        lines.Add(Bytes(what, meanNs == null ? null : bytes, IdleGoalBytes));
                        break;
                    case (nameof(BenchmarkSceneDragFrame), nameof(BenchmarkSceneDragFrame.Dragging)):
                        lines.Add(Time(what, meanNs, FrameGoalMs));
                        lines.Add(Bytes(what, meanNs == null ? null : bytes, AllocationReport.DragGoalBytes));
                        break;
                    case (nameof(BenchmarkSceneLoad), _):
                        lines.Add(Time(what, meanNs, LoadGoalMs));
                        break;
                    case (nameof(BenchmarkSceneRenderedFrame), nameof(BenchmarkSceneRenderedFrame.Rendered)):
                        // A missing mean is a miss at once, and its scene then gets no ratio line
                        // below.
                        if (meanNs is { } r) rendered[scene] = r; else lines.Add((what, "no figure", "", false));
                        break;
                    case (nameof(BenchmarkSceneRenderedFrame), nameof(BenchmarkSceneRenderedFrame.Raw)):
                        if (meanNs is { } w) raw[scene] = w; else lines.Add((what, "no figure", "", false));
                        break;
                }
            }
            // Needs both means of a scene, the raw one above zero as it is the divisor: 3 ms
            // rendered over 2 ms raw is judged as 1.50.
            foreach (var (scene, r) in rendered)
                if (raw.TryGetValue(scene, out var w) && w > 0)
                    lines.Add(($"{nameof(BenchmarkSceneRenderedFrame)} rendered / raw {scene}", (r / w).ToString("0.00", CultureInfo.InvariantCulture),
                        $"at most {RenderedRatio.Goal.ToString(CultureInfo.InvariantCulture)}", r / w <= RenderedRatio.Goal));
        }
        // A run with no judged benchmark, such as a filtered one, passes without printing.
        if (lines.Count == 0) return 0;
        Console.WriteLine("Goals:");
        foreach (var (what, figure, goal, met) in lines)
            Console.WriteLine($"  {what,-62} {figure,12}  {goal,-16} {(met ? "met" : "MISSED")}");
        var missed = lines.Count(l => !l.met);
        Console.WriteLine(missed == 0 ? "Every figure meets its goal." : $"{missed} figure(s) miss their goal.");
        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Means come in nanoseconds: 420,000 ns prints as 0.4200 ms and meets a goal of 0.5. The
    /// comparison uses the unrounded value, so a figure that prints as equal to its goal can still
    /// miss.
    /// </summary>
    private static (string, string, string, bool) Time(string what, double? meanNs, double goalMs) =>
        meanNs is { } ns
            ? (what, $"{(ns / 1e6).ToString("0.0000", CultureInfo.InvariantCulture)} ms", $"at most {goalMs.ToString(CultureInfo.InvariantCulture)} ms", ns / 1e6 <= goalMs)
            : (what, "no figure", $"at most {goalMs.ToString(CultureInfo.InvariantCulture)} ms", false);

    /// <summary>
    /// A count equal to the goal meets it, which is what lets a goal of 0 be met.
    /// </summary>
    private static (string, string, string, bool) Bytes(string what, long? bytes, long goal) =>
        bytes is { } b
            ? ($"{what} allocated", $"{b} B", $"at most {goal} B", b <= goal)
            : ($"{what} allocated", "no figure", $"at most {goal} B", false);
}
