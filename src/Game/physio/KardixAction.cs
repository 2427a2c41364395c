/// <summary>The clinical actions a <see cref="KardixActionOnClick"/> can send.</summary>
public enum KardixAction
{
    StartHemorrhage = 0,
    /// <summary>
    /// Built as the same right-leg hemorrhage as the start, with severity 0 instead of 0.3.
    /// </summary>
    StopHemorrhage = 1,
    StartIVBag = 2,
    StopIVBag = 3,
    StartSuccinylcholineInfusion = 4,
    StopSuccinylcholineInfusion = 5,
    InjectMorphine = 6,
    TensionPneumothorax = 7,
    NeedleDecompressions = 8,
    StartAirwayObstruction = 9,
    StopAirwayObstruction = 10,
    StartIntubation = 11,
    StopIntubation = 12,
    /// <summary>
    /// Builds the same anesthesia machine settings as VentilateMask.
    /// </summary>
    VentilateIntubation = 13,
    VentilateMask = 14,
}
