using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>
/// The whole game scene on the headless host, resting in Home on the laboratory: the steady frame
/// that the player sees most. Runs over a temporary data folder and the shipped content.
/// </summary>
public static class LaboratoryBench
{
    public static void Run() => GameSceneBench.Run((_, host) =>
    {
        // Past the start-up: the first blend, the arena's creation and the first save.
        host.RunSeconds(3f);
        if (QVBehaviour.GAME?.state != Game.States.Home) throw new InvalidOperationException("The laboratory did not open in Home.");
        FrameBench.Report("laboratory", host.RunFrame);
    });
}
