namespace ZymetLab.Physiology.Model;

/// <summary>Reads or writes one named number of the model state.</summary>
internal interface IStateVisitor
{
    void Num(string name, ref double value);
}

/// <summary>
/// The adult whole-body model: a lumped circulation (two-element Windkessel fed by a half-sine ejection per
/// beat, blood volume with Frank–Starling preload, arterial baroreflex), a one-compartment gas exchange
/// (alveolar CO2 and O2 stores, Severinghaus saturation with shunt), respiratory drive, simple drug kinetics
/// and temperatures. Slow parts advance once per step; the ECG and the pressure waveform advance in 1 ms
/// sub-steps inside it. Nothing here allocates after construction.
/// </summary>
internal sealed class HumanModel
{
    public const double MaxChunk = 0.02;
    private const double SubStep = 0.001;

    // Gas-exchange constants (BTPS/STPD factor 863 mmHg, water vapour 47 mmHg at 37 °C).
    private const double K = 863, Patm = 760, Ph2o = 47;
    private const double DeadSpaceL = 0.15;
    private const double Co2StoreL = 15;   // effective CO2 store: PaCO2 rises ~10 mmHg in the first apnoeic minute
    private const double O2StoreL = 8;     // effective O2 store: room-air apnoea desaturates within ~2 min
    private const double RespiratoryComplianceLPerCmH2O = 0.05;
    private const double PressureDelayS = 0.12;          // R peak to arterial upstroke (electromechanical delay + transit)
    private const double BaroreflexTauS = 4;
    private const double BaroreflexSaturation = 0.35;
    private const double FluidTempC = 22;                // fluids given at room temperature

    private readonly EcgGenerator _ecg = new();
    private Rng _rng;

    // Set points derived from the patient.
    public readonly PatientDefinition Patient;
    private readonly double _hr0, _map0, _sv0, _r0, _c = 1, _vu0, _vs0, _rr0, _vt0, _vco2, _vo2, _pco2Set;

    // ---- state (all of it goes through Visit) ----
    public double Time;
    public double BloodVolume;       // mL
    public double MapFiltered;       // baroreflex input, mmHg
    public double Pressure;          // arterial pressure now, mmHg
    public double Systolic, Diastolic, MeanPressure; // last completed beat
    private double _beatMax, _beatMin = double.MaxValue, _beatSum, _beatTime;
    private double _timeSinceR = 1;
    private double _beatFactor = 1;
    private double _ejectTs = 0.3, _ejectAmp;        // current ejection: duration s, peak flow mL/s
    private double _lfPhase;
    public double PaCO2, PAO2, SpO2;
    private double _respPhase, _carinaCO2, _etMax, _sinceBreath;
    public double EtCO2;
    public double CoreTemp, SkinTemp;
    // drugs: central amount mg, effect-site concentration mg/L, infusion mg/s, intramuscular depot mg
    public double SuxMg, SuxCe, SuxRate, SuxDepot;
    public double MorMg, MorCe, MorRate, MorDepot;
    // conditions
    public readonly double[] ExternalBleed = new double[16];
    public readonly double[] InternalBleed = new double[9];
    public readonly double[] BagVolume = new double[3];  // Saline, Blood, PackedRBC; mL left
    public readonly double[] BagRate = new double[3];    // mL/s
    public double Obstruction;
    public double PneumoLeft, PneumoRight;
    public bool PneumoLeftOpen, PneumoRightOpen;
    public bool NeedleLeft, NeedleRight;
    public IntubationType Intubation;
    public bool MachineOn;
    public double MachineFiO2 = 0.21, MachineRate = 12, MachinePip = 10, MachinePeep, MachineIE = 0.5;
    public AnesthesiaMachineConfigurationAction? MachineSettings;

    // ---- outputs of the last step ----
    public double HeartRate, StrokeVolume, CardiacOutput, RespirationRate, TidalVolume, FiO2 = 0.21;
    public double EcgOut;            // peak-preserving sample of the last advance, mV
    public double CarinaCO2 => _carinaCO2;
    public double CarinaO2 => (1 - CarinaFraction) * FiO2 * (Patm - Ph2o) + CarinaFraction * PAO2;
    private double CarinaFraction => PaCO2 > 1 ? Math.Clamp(_carinaCO2 / (0.95 * PaCO2), 0, 1) : 0;

    // per-step working values
    private double _hr, _r, _sv, _reflex, _suxE, _morE, _va, _ie = 0.5, _shunt = 0.02;

    public static readonly string[] Compounds = ["Saline", "Blood", "PackedRBC"];

    public HumanModel(PatientDefinition patient, int seed)
    {
        Patient = patient.Clone();
        _rng = new Rng(seed);
        _lfPhase = 2 * Math.PI * _rng.NextDouble();

        double scale = Patient.WeightKilograms / 75;
        _hr0 = Patient.HeartRateBaseline;
        double pp = Patient.SystolicPressureBaseline - Patient.DiastolicPressureBaseline;
        _sv0 = 5040 * Math.Sqrt(scale) / _hr0; // resting cardiac output ~5 L/min
        // Pulse pressure fixes the compliance; the waveform's shape then fixes how far the mean sits above
        // the diastolic value, which sets the resistance (the mean is cardiac output × resistance).
        double r = (Patient.DiastolicPressureBaseline + pp / 3) / (_hr0 * _sv0 / 60);
        for (int i = 0; i < 3; i++)
        {
            _c = FitCompliance(_hr0, _sv0, r, pp);
            var (_, aboveMin) = SimulateWaveform(_hr0, _sv0, r, _c);
            r = (Patient.DiastolicPressureBaseline + aboveMin) / (_hr0 * _sv0 / 60);
        }
        _r0 = r;
        _map0 = _r0 * _hr0 * _sv0 / 60;
        _vu0 = 0.65 * Patient.BloodVolumeBaseline;
        _vs0 = Patient.BloodVolumeBaseline - _vu0;

        _rr0 = Patient.RespirationRateBaseline;
        _vco2 = 0.2 * scale;
        _vo2 = 0.25 * scale;
        _pco2Set = 40;
        double va0 = K * _vco2 / _pco2Set;
        _vt0 = DeadSpaceL + va0 / _rr0;

        // Resting equilibrium.
        BloodVolume = Patient.BloodVolumeBaseline;
        MapFiltered = MeanPressure = _map0;
        Systolic = Patient.SystolicPressureBaseline;
        Diastolic = Patient.DiastolicPressureBaseline;
        Pressure = Patient.DiastolicPressureBaseline;
        PaCO2 = _pco2Set;
        PAO2 = 0.21 * (Patm - Ph2o) - K * _vo2 / va0;
        EtCO2 = _carinaCO2 = 0.95 * PaCO2;
        CoreTemp = Patient.CoreTemperatureBaseline;
        SkinTemp = Patient.SkinTemperatureBaseline;
        _ecg.Theta = -Math.PI + 0.5;
        HeartRate = _hr0;
        RespirationRate = _rr0;
        TidalVolume = _vt0;
        SpO2 = 0.97;
        UpdateControls();
        SpO2 = SaturationNow(_shunt);
        UpdateControls();
    }

    /// <summary>Runs the waveforms into their periodic pattern, then puts the clock back to 0.</summary>
    public void Settle(double seconds)
    {
        double t = Time;
        Advance(seconds);
        Time = t;
    }

    /// <summary>Advances by <paramref name="seconds"/> (> 0) in chunks of at most 0.02 s.</summary>
    public void Advance(double seconds)
    {
        double best = 0;
        bool first = true;
        while (seconds > 1e-12)
        {
            double dt = seconds > MaxChunk ? MaxChunk : seconds;
            seconds -= dt;
            StepSlow(dt);
            StepFast(dt, ref best, ref first);
            Time += dt;
        }
        EcgOut = best;
    }

    /// <summary>Control outputs (rates, resistances, ventilation) from the current state; no time passes.</summary>
    private void UpdateControls()
    {
        _suxE = Hill(SuxCe, 0.8, 4);
        _morE = Hill(MorCe, 0.15, 1.5);

        // Chest: a needle releases most of a tension pneumothorax.
        double pl = PneumoLeft * (NeedleLeft ? 0.15 : 1) * (PneumoLeftOpen ? 0.9 : 1);
        double pr = PneumoRight * (NeedleRight ? 0.15 : 1) * (PneumoRightOpen ? 0.9 : 1);
        double pneumo = Math.Max(pl, pr);

        // Baroreflex: saturating response to the filtered mean pressure error.
        double e = (_map0 - MapFiltered) / _map0;
        double s = BaroreflexSaturation * Math.Tanh(e / BaroreflexSaturation);
        _reflex = s;
        double hypoxia = Math.Max(0, 0.92 - SpO2);
        _hr = _hr0 * (1 + 3.2 * s) * (1 + 1.5 * hypoxia) * (1 - 0.1 * _morE) + 0.3 * Math.Max(0, PaCO2 - 45);
        _hr = Math.Clamp(_hr, 30, 200);
        _r = _r0 * (1 + 1.2 * s) * (1 - 0.1 * _morE);
        double vu = _vu0 * (1 - 0.4 * s);
        double preload = Math.Max(0, BloodVolume - vu) / _vs0;
        _sv = _sv0 * Math.Pow(Math.Min(preload, 2), 0.8) * (1 + 0.3 * s) * (1 - 0.4 * pneumo);
        _sv = Math.Max(_sv, 0);
        StrokeVolume = _sv;
        CardiacOutput = _hr * _sv / 1000;

        // Breathing: CO2 and O2 drive, opioid depression, neuromuscular block, airway and ventilator.
        double drive = 1 + 0.3 * (PaCO2 - _pco2Set) + 3 * Math.Max(0, 0.9 - SpO2) + 0.4 * (pneumo + Obstruction);
        // Opioids blunt the drive and slow the rate more than they shrink the breath.
        drive = Math.Clamp(drive * (1 - 0.5 * _morE), 0, 5);
        double muscle = 1 - _suxE;
        double rrS = _rr0 * Math.Sqrt(drive) * (1 - 0.35 * _morE) * muscle;
        double vtS = _vt0 * Math.Sqrt(drive) * muscle;
        bool tube = Intubation is IntubationType.Tracheal or IntubationType.LeftMainstem or IntubationType.RightMainstem;
        bool mainstem = Intubation is IntubationType.LeftMainstem or IntubationType.RightMainstem;
        double lung = (1 - 0.5 * pneumo) * (mainstem ? 0.55 : 1);
        // An obstructed upper airway caps the breath that gets through, however hard the patient tries;
        // a tube in the trachea bypasses it, one in the oesophagus ventilates nothing.
        double vtEffS = Intubation == IntubationType.Esophageal ? 0 : vtS;
        if (!tube && Obstruction > 0)
        {
            double open = 1 - Obstruction;
            vtEffS = Math.Min(vtEffS, _vt0 * (1 + 4 * open) * open * Math.Sqrt(open));
        }
        vtEffS *= lung;
        double vaS = rrS * Math.Max(0, vtEffS - DeadSpaceL);
        if (MachineOn)
        {
            double route = Intubation == IntubationType.Esophageal ? 0 : tube ? 1 : 0.85 * (1 - Obstruction);
            double vtM = Math.Max(0, MachinePip - MachinePeep) * RespiratoryComplianceLPerCmH2O * lung * route;
            _va = MachineRate * Math.Max(0, vtM - DeadSpaceL) + 0.5 * vaS;
            RespirationRate = Math.Max(MachineRate, rrS);
            TidalVolume = Math.Max(vtM, vtEffS);
            FiO2 = route > 0 ? MachineFiO2 : 0.21;
            _ie = MachineIE;
        }
        else
        {
            _va = vaS;
            RespirationRate = rrS;
            TidalVolume = vtEffS;
            FiO2 = 0.21;
            _ie = 0.5;
        }
        _shunt = 0.02 + 0.3 * pneumo + (mainstem ? 0.25 : 0);
    }

    private void StepSlow(double dt)
    {
        StepDrug(ref SuxMg, ref SuxCe, ref SuxDepot, SuxRate, 6.0, Math.Log(2) / 150, Math.Log(2) / 60, dt);
        StepDrug(ref MorMg, ref MorCe, ref MorDepot, MorRate, 20.0, Math.Log(2) / 1200, Math.Log(2) / 180, dt);
        UpdateControls();

        // Blood volume: pressure-driven bleeding, bags, slow transcapillary refill or loss towards baseline.
        double pressureFactor = Math.Clamp(MeanPressure / _map0, 0, 1.5);
        double bleed = 0;
        for (int i = 0; i < ExternalBleed.Length; i++)
            if (ExternalBleed[i] > 0)
                bleed += ExternalBleed[i] * HemorrhageCompartments.MaxRateMlPerMin(HemorrhageCompartments.External[i]);
        for (int i = 0; i < InternalBleed.Length; i++)
            if (InternalBleed[i] > 0)
                bleed += InternalBleed[i] * HemorrhageCompartments.MaxRateMlPerMin(HemorrhageCompartments.Internal[i]);
        double bleedRate = bleed / 60 * pressureFactor;
        double infused = 0;
        for (int i = 0; i < BagVolume.Length; i++)
        {
            if (BagVolume[i] <= 0 || BagRate[i] <= 0) continue;
            double v = Math.Min(BagRate[i] * dt, BagVolume[i]);
            BagVolume[i] -= v;
            infused += v;
        }
        double v0 = Patient.BloodVolumeBaseline;
        double refill = (v0 - BloodVolume) / (BloodVolume < v0 ? 1800 : 3600);
        BloodVolume = Math.Max(0, BloodVolume + infused - bleedRate * dt + refill * dt);

        // Gas stores.
        double minutes = dt / 60;
        PaCO2 += minutes * (K * _vco2 - _va * PaCO2) / Co2StoreL;
        double pio2 = FiO2 * (Patm - Ph2o);
        PAO2 += minutes * (_va * (pio2 - PAO2) - K * _vo2) / O2StoreL;
        PAO2 = Math.Clamp(PAO2, 10, pio2);
        PaCO2 = Math.Clamp(PaCO2, 5, 150);
        double target = SaturationNow(_shunt);
        SpO2 += (target - SpO2) * (dt / (6 + dt)); // pulse-oximeter averaging

        // Capnogram at the carina: fresh gas during inspiration, alveolar gas during expiration.
        if (RespirationRate > 0.5)
        {
            _respPhase += dt * RespirationRate / 60;
            if (_respPhase >= 1)
            {
                _respPhase -= 1;
                EtCO2 = _etMax;
                _etMax = 0;
                _sinceBreath = 0;
            }
            bool inspiring = _respPhase < _ie / (1 + _ie);
            double tgt = inspiring ? 0 : 0.95 * PaCO2;
            double tau = inspiring ? 0.08 : 0.15;
            _carinaCO2 += (tgt - _carinaCO2) * (dt / (tau + dt));
            if (!inspiring && _carinaCO2 > _etMax) _etMax = _carinaCO2;
        }
        _sinceBreath += dt;
        if (_sinceBreath > 20) EtCO2 = 0; // no breath: the capnograph has nothing to report

        // Temperatures: cold fluids cool the core; vasoconstriction cools the skin.
        double heat = infused * 4.0 * (FluidTempC - CoreTemp) / (Patient.WeightKilograms * 3490);
        CoreTemp += heat + (Patient.CoreTemperatureBaseline - CoreTemp) * dt / 1800;
        double skinTarget = Patient.SkinTemperatureBaseline - 4 * Math.Max(0, _reflex) - 0.5 * (Patient.CoreTemperatureBaseline - CoreTemp);
        SkinTemp += (skinTarget - SkinTemp) * dt / 300;
    }

    private double SaturationNow(double shunt)
    {
        double sc = Severinghaus(PAO2 - 3);
        double co = Math.Max(CardiacOutput, 0.5);
        double sv = Math.Clamp(sc - _vo2 / (co * 0.2), 0.05, sc);
        return (1 - shunt) * sc + shunt * sv;
    }

    private void StepFast(double dt, ref double best, ref bool first)
    {
        _ecg.SetRate(_hr, _beatFactor);
        int n = Math.Max(1, (int)Math.Ceiling(dt / SubStep - 1e-9));
        double h = dt / n;
        double decay = Math.Exp(-h / (_r * _c));
        double wander = 0.01 * Math.Sin(2 * Math.PI * _respPhase);
        for (int i = 0; i < n; i++)
        {
            double thetaBefore = _ecg.Theta;
            if (_ecg.Step(h))
                NewBeat();
            else if (thetaBefore < 0 && _ecg.Theta >= 0)
                _timeSinceR = -(_ecg.Theta / _ecg.Omega);
            double mv = _ecg.Millivolts + wander;
            if (first || Math.Abs(mv) > Math.Abs(best)) { best = mv; first = false; }

            double before = _timeSinceR - PressureDelayS;
            _timeSinceR += h;
            double tEj = _timeSinceR - PressureDelayS;
            if (before < 0 && tEj >= 0)
                StartEjection();
            double q = tEj >= 0 && tEj < _ejectTs ? _ejectAmp * Math.Sin(Math.PI * tEj / _ejectTs) : 0;
            Pressure = Pressure * decay + q * _r * (1 - decay);
            if (Pressure > _beatMax) _beatMax = Pressure;
            if (Pressure < _beatMin) _beatMin = Pressure;
            _beatSum += Pressure * h;
            _beatTime += h;
        }
        HeartRate = 60 * _ecg.Omega / (2 * Math.PI);
    }

    private void NewBeat()
    {
        // Heart-rate variability: Mayer waves (~0.1 Hz), respiratory sinus arrhythmia and a little noise.
        _lfPhase += 2 * Math.PI * 0.1 * (60 / _hr);
        if (_lfPhase > 2 * Math.PI) _lfPhase -= 2 * Math.PI;
        _beatFactor = 1 + 0.02 * Math.Sin(_lfPhase) - 0.015 * Math.Sin(2 * Math.PI * _respPhase) + 0.008 * _rng.NextGaussian();
        _beatFactor = Math.Clamp(_beatFactor, 0.9, 1.1);
        _ecg.SetRate(_hr, _beatFactor);
    }

    private void StartEjection()
    {
        if (_beatTime > 0.1)
        {
            Systolic = _beatMax;
            Diastolic = _beatMin;
            MeanPressure = _beatSum / _beatTime;
            MapFiltered += (MeanPressure - MapFiltered) * (1 - Math.Exp(-_beatTime / BaroreflexTauS));
        }
        _beatMax = 0;
        _beatMin = double.MaxValue;
        _beatSum = _beatTime = 0;
        _ejectTs = EjectionTime(_hr);
        // Half-sine flow whose integral is the stroke volume.
        _ejectAmp = _sv * Math.PI / (2 * _ejectTs);
    }

    private static double EjectionTime(double hr) => Math.Clamp(0.413 - 0.0017 * hr, 0.12, 0.45);

    /// <summary>Pulse pressure of the Windkessel falls as compliance grows; bisect for the patient's.</summary>
    private static double FitCompliance(double hr, double sv, double r, double pulsePressure)
    {
        double lo = 0.3, hi = 5;
        for (int it = 0; it < 30; it++)
        {
            double c = 0.5 * (lo + hi);
            if (SimulateWaveform(hr, sv, r, c).PulsePressure > pulsePressure) lo = c; else hi = c;
        }
        return 0.5 * (lo + hi);
    }

    /// <summary>Steady beat of the Windkessel: pulse pressure and mean minus diastolic.</summary>
    private static (double PulsePressure, double MeanAboveMin) SimulateWaveform(double hr, double sv, double r, double c)
    {
        const double h = 0.0005;
        double period = 60 / hr, ts = EjectionTime(hr), amp = sv * Math.PI / (2 * ts);
        double decay = Math.Exp(-h / (r * c));
        double p = hr * sv / 60 * r, max = 0, min = double.MaxValue, sum = 0;
        int steps = (int)(period / h);
        for (int beat = 0; beat < 12; beat++)
        {
            max = 0; min = double.MaxValue; sum = 0;
            for (int i = 0; i < steps; i++)
            {
                double t = i * h;
                double q = t < ts ? amp * Math.Sin(Math.PI * t / ts) : 0;
                p = p * decay + q * r * (1 - decay);
                if (p > max) max = p;
                if (p < min) min = p;
                sum += p;
            }
        }
        return (max - min, sum / steps - min);
    }

    private static void StepDrug(ref double central, ref double effect, ref double depot, double rate, double volumeL, double kel, double ke0, double dt)
    {
        double absorbed = depot * (Math.Log(2) / 600) * dt;
        depot -= absorbed;
        central += (rate - kel * central) * dt + absorbed;
        if (central < 1e-9) central = 0;
        effect += ke0 * (central / volumeL - effect) * dt;
        if (effect < 1e-12) effect = 0;
    }

    private static double Hill(double c, double ec50, double n)
    {
        if (c <= 0) return 0;
        double x = Math.Pow(c / ec50, n);
        return x / (1 + x);
    }

    /// <summary>Haemoglobin O2 saturation from PO2 (Severinghaus 1979).</summary>
    public static double Severinghaus(double po2)
    {
        if (po2 <= 0) return 0;
        return 1 / (23400 / (po2 * po2 * po2 + 150 * po2) + 1);
    }

    /// <summary>Visits every state number, for saving and loading.</summary>
    public void Visit(IStateVisitor v)
    {
        v.Num("BloodVolume_mL", ref BloodVolume);
        v.Num("BaroreflexMeanPressure_mmHg", ref MapFiltered);
        v.Num("ArterialPressure_mmHg", ref Pressure);
        v.Num("SystolicPressure_mmHg", ref Systolic);
        v.Num("DiastolicPressure_mmHg", ref Diastolic);
        v.Num("MeanPressure_mmHg", ref MeanPressure);
        v.Num("BeatMaxPressure_mmHg", ref _beatMax);
        v.Num("BeatMinPressure_mmHg", ref _beatMin);
        v.Num("BeatPressureIntegral_mmHg_s", ref _beatSum);
        v.Num("BeatTime_s", ref _beatTime);
        v.Num("TimeSinceRPeak_s", ref _timeSinceR);
        v.Num("BeatLengthFactor", ref _beatFactor);
        v.Num("EjectionTime_s", ref _ejectTs);
        v.Num("EjectionPeakFlow_mL_per_s", ref _ejectAmp);
        v.Num("MayerWavePhase_rad", ref _lfPhase);
        v.Num("CardiacPhase_rad", ref _ecg.Theta);
        v.Num("EcgState", ref _ecg.Z);
        v.Num("ArterialCarbonDioxidePressure_mmHg", ref PaCO2);
        v.Num("AlveolarOxygenPressure_mmHg", ref PAO2);
        v.Num("OxygenSaturation", ref SpO2);
        v.Num("BreathPhase", ref _respPhase);
        v.Num("CarinaCarbonDioxidePressure_mmHg", ref _carinaCO2);
        v.Num("BreathPeakCarbonDioxide_mmHg", ref _etMax);
        v.Num("TimeSinceBreath_s", ref _sinceBreath);
        v.Num("EndTidalCarbonDioxidePressure_mmHg", ref EtCO2);
        v.Num("CoreTemperature_degC", ref CoreTemp);
        v.Num("SkinTemperature_degC", ref SkinTemp);
        v.Num("SuccinylcholineCentral_mg", ref SuxMg);
        v.Num("SuccinylcholineEffectSite_mg_per_L", ref SuxCe);
        v.Num("SuccinylcholineDepot_mg", ref SuxDepot);
        v.Num("MorphineCentral_mg", ref MorMg);
        v.Num("MorphineEffectSite_mg_per_L", ref MorCe);
        v.Num("MorphineDepot_mg", ref MorDepot);
        v.Num("HeartRate_per_min", ref HeartRate);
    }

    /// <summary>Makes derived outputs consistent with the state (after loading).</summary>
    public void Refresh()
    {
        UpdateControls();
        _ecg.SetRate(_hr, _beatFactor);
        HeartRate = 60 * _ecg.Omega / (2 * Math.PI);
        EcgOut = _ecg.Millivolts;
    }
}
