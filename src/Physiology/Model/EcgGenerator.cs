namespace ZymetLab.Physiology.Model;

/// <summary>
/// Synthetic ECG after McSharry, Clifford, Tarassenko and Smith (IEEE TBME 50(3), 2003): a point circling the
/// unit limit cycle at angular speed ω, its height z pushed by five Gaussian events P, Q, R, S, T at fixed
/// angles and relaxing towards the baseline:
///   dz/dt = −Σ aᵢ Δθᵢ exp(−Δθᵢ² / 2bᵢ²) − (z − z₀).
/// Started on the limit cycle (radius 1) the (x, y) part of the system is a pure rotation, so θ advances as ωt
/// and only z needs numerical integration (classic RK4; the forcing does not depend on z, so each step costs
/// two new forcing evaluations).
/// </summary>
internal sealed class EcgGenerator
{
    // Event angles (rad), amplitudes and widths from the paper's Table 1.
    private static readonly double[] Theta0 = [-Math.PI / 3, -Math.PI / 12, 0, Math.PI / 12, Math.PI / 2];
    private static readonly double[] A0 = [1.2, -5.0, 30.0, -7.5, 0.75];
    private static readonly double[] B0 = [0.25, 0.1, 0.1, 0.1, 0.4];
    private const int P = 0, T = 4;
    private const double ReferenceRate = 72;

    /// <summary>mV per model unit, so that the R peak reaches about 0.9 mV above the baseline at 72 /min.</summary>
    public static readonly double Gain;
    /// <summary>
    /// Model height of the isoelectric line. The relaxation term pulls z back while a wave is up, so after each
    /// wave z settles slightly below z₀; the resting level over a beat is measured once and subtracted.
    /// </summary>
    public static readonly double Baseline;

    static EcgGenerator() => (Gain, Baseline) = Calibrate();

    /// <summary>The lead potential in mV for the current state.</summary>
    public double Millivolts => (Z - Baseline) * Gain;

    private readonly double[] _theta = new double[5];
    private readonly double[] _a = new double[5];
    private readonly double[] _inv2b2 = new double[5];
    private readonly double[] _cut = new double[5];
    private double _force;

    /// <summary>Phase angle in (−π, π]; the R peak sits at 0, a beat starts at ±π.</summary>
    public double Theta;
    /// <summary>Model height (multiply by <see cref="Gain"/> for mV).</summary>
    public double Z;
    /// <summary>Angular speed, rad/s.</summary>
    public double Omega = 2 * Math.PI * ReferenceRate / 60;

    public EcgGenerator() => SetRate(ReferenceRate, 1);

    /// <summary>
    /// Shapes the waves for a heart rate. P and T positions and widths scale with √(HR/72) (the QT interval
    /// shortens roughly with the square root of the RR interval); QRS angles scale with HR so that the QRS
    /// keeps its duration in time. Amplitudes are rescaled so that wave heights do not depend on the rate.
    /// <paramref name="beatFactor"/> stretches this beat's RR interval (heart-rate variability).
    /// </summary>
    public void SetRate(double heartRate, double beatFactor)
    {
        Omega = 2 * Math.PI * heartRate / 60 / beatFactor;
        double slow = Math.Sqrt(heartRate / ReferenceRate);
        double fast = heartRate / ReferenceRate;
        double omegaRatio = Omega / (2 * Math.PI * ReferenceRate / 60);
        for (int i = 0; i < 5; i++)
        {
            double k = i == P || i == T ? slow : fast;
            double b = B0[i] * k;
            _theta[i] = Theta0[i] * k;
            _a[i] = A0[i] * omegaRatio / (k * k);
            _inv2b2[i] = 1 / (2 * b * b);
            _cut[i] = 6 * b;
        }
        _force = Force(Theta);
    }

    private double Force(double theta)
    {
        double f = 0;
        for (int i = 0; i < 5; i++)
        {
            double d = theta - _theta[i];
            if (d > Math.PI) d -= 2 * Math.PI;
            else if (d < -Math.PI) d += 2 * Math.PI;
            if (d < _cut[i] && d > -_cut[i])
                f -= _a[i] * d * Math.Exp(-d * d * _inv2b2[i]);
        }
        return f;
    }

    /// <summary>Advances by h seconds. Returns true when a new beat started (θ wrapped past π).</summary>
    public bool Step(double h)
    {
        double w = Omega * h;
        double fMid = Force(Theta + 0.5 * w);
        double fEnd = Force(Theta + w);
        double z = Z;
        double k1 = _force - z;
        double k2 = fMid - (z + 0.5 * h * k1);
        double k3 = fMid - (z + 0.5 * h * k2);
        double k4 = fEnd - (z + h * k3);
        Z = z + h / 6 * (k1 + 2 * k2 + 2 * k3 + k4);
        _force = fEnd;
        Theta += w;
        if (Theta > Math.PI)
        {
            Theta -= 2 * Math.PI;
            return true;
        }
        return false;
    }

    private static (double Gain, double Baseline) Calibrate()
    {
        var g = new EcgGenerator { Theta = -Math.PI + 1e-9 };
        g.SetRate(ReferenceRate, 1);
        var samples = new List<double>();
        int beats = 0;
        while (beats < 4)
        {
            if (g.Step(0.001)) beats++;
            if (beats == 3) samples.Add(g.Z);
        }
        double max = samples.Max();
        samples.Sort();
        double baseline = samples[samples.Count / 2];
        return (0.9 / (max - baseline), baseline);
    }
}
