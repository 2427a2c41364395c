namespace ZymetLab.Bench;

/// <summary>
/// The game scene on the headless host in the laboratory's steady states: Home (what the player
/// sees most), Playing (Play pressed, three seconds later) and the microscope (twenty strains on screen).
/// </summary>
public static class LaboratoryBench
{
    // Twenty seconds of play first: the strains' idle tweens come at random, and the tweens they
    // recycle reach their most at once only after a while.
    private const int Warmup = 1200;

    public static void RunHome()
    {
        using var session = new GameSession();
        session.ReachHome();
        FrameBench.Report("laboratory", session.Host.RunFrame, Warmup);
    }

    public static void RunPlaying()
    {
        using var session = new GameSession();
        session.ReachHome();
        session.ReachPlaying();
        FrameBench.Report("playing", session.Host.RunFrame, Warmup);
    }

    public static void RunMicroscope()
    {
        using var session = new GameSession();
        session.ReachHome();
        session.ReachPlaying();
        session.ReachMicroscope();
        FrameBench.Report("microscope", session.Host.RunFrame, Warmup);
    }
}
