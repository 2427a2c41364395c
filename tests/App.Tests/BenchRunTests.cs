using System.Text.RegularExpressions;

namespace ZymetLab.App.Tests;

/// <summary>
/// The benchmark program run once, briefly (<c>--frames</c>), as a check that every scenario still runs
/// and prints its line: the figures of so short a run are not looked at.
/// </summary>
public sealed partial class BenchRunTests
{
    private static readonly string[] HeadlessScenarios = ["empty", "objects-1000", "physics", "laboratory", "playing", "microscope", "arena", "physio"];

    [GeneratedRegex(@"^(?<name>[a-z0-9 -]+): mean \d+\.\d+ ms, p99 \d+\.\d+ ms, alloc \d+(\.\d+)? B/frame", RegexOptions.Multiline)]
    private static partial Regex FigureLine();

    private static List<string> Figures(AppExit exit)
    {
        Assert.True(exit.Code == 0 && exit.Errors.Length == 0, $"the bench ended with {exit.Code}:\n{exit.Output}\n{exit.Errors}");
        return FigureLine().Matches(exit.Output).Select(m => m.Groups["name"].Value).ToList();
    }

    [Fact]
    public void Each_headless_scenario_prints_its_figures()
    {
        using var bench = AppProcess.Start([.. HeadlessScenarios, "--frames", "20"], program: "ZymetLab.Bench.dll");
        var figures = Figures(bench.WaitForExit());

        Assert.Equal(["empty", "objects-1000", "physics", "laboratory", "playing", "microscope", "arena", "arena without the bench", "physio"], figures);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("many")]
    public void A_frame_count_that_is_not_a_positive_number_is_refused_with_the_reason(string frames)
    {
        var exit = AppProcess.Start(["empty", "--frames", frames], program: "ZymetLab.Bench.dll").WaitForExit();

        Assert.Equal(2, exit.Code);
        Assert.Equal("bench: --frames takes a number of frames of at least 1", exit.Errors.Trim());
        Assert.Empty(exit.Output);
    }

    [Collection(WindowCollection.Name)]
    public sealed class InTheWindow
    {
        [WindowFact]
        public void The_window_scenarios_print_the_start_up_figures_and_those_of_each_state()
        {
            // Without a display the bench starts one for each scenario in turn, and stops it afterwards.
            using var bench = Display.Xvfb is not null
                ? AppProcess.Start(["startup", "window", "--frames", "20"], environment: new Dictionary<string, string?> { ["DISPLAY"] = null },
                    program: "ZymetLab.Bench.dll", timeout: AppProcess.WindowTimeout)
                : AppProcess.Start(["startup", "window", "--frames", "20"], inWindow: true, program: "ZymetLab.Bench.dll");
            var exit = bench.WaitForExit();

            Assert.Equal(["window home", "window playing", "window microscope", "window arena"], Figures(exit));
            Assert.Matches(@"(?m)^startup: first frame \d+\.\d\d s after start \(.+ in one run\), peak working set \d+ MB", exit.Output);
            Assert.Equal(4, Regex.Matches(exit.Output, @"(?m)^window [a-z]+: .*, working set \d+ MB$").Count);
        }
    }
}
