/*
 * Funnels each named haptic call into one check that applies the permissions and the throttle
 * before the preset is played. The public methods prefix the caller's key with the preset name, so
 * different presets never block one another even under the same key. Accepted calls record when
 * their key becomes free again, and later calls compare the scene time with that record.
 */
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Haptics;

namespace Quorvel.Helmkit;

/// <summary>
/// Plays the haptics library's presets when the configuration and the player's setting both allow
/// vibration, refusing a repeat of the same throttle key until its delay has passed in game time.
/// </summary>
[ExecutionOrder(-10)]
public class VibrationManager : BaseManager
{
    /// <summary>
    /// Maps a prefixed key to the scene time from which it may play again.
    /// </summary>
    private readonly Dictionary<string, float> _vibrations = new();

    public void Selection(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.Selection, delta, "Selection-" + key);

    public void Success(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.Success, delta, "Success-" + key);

    public void Warning(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.Warning, delta, "Warning-" + key);

    public void Failure(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.Failure, delta, "Failure-" + key);

    public void LightImpact(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.LightImpact, delta, "LightImpact-" + key);

    public void MediumImpact(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.MediumImpact, delta, "MediumImpact-" + key);

    public void HeavyImpact(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.HeavyImpact, delta, "HeavyImpact-" + key);

    public void RigidImpact(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.RigidImpact, delta, "RigidImpact-" + key);

    public void SoftImpact(float delta = 0.03f, string key = "") => _VibrationCheck(HapticPreset.SoftImpact, delta, "SoftImpact-" + key);

    /// <summary>A heavy impact above 0.66, a medium one above 0.33, else a light one.</summary>
    public void SmartImpact(float impact, float delta = 0.03f, string key = "")
    {
        // Both bounds are strict: 0.66 gives a medium impact and 0.33 a light one. Each strength
        // has its own throttle, so a change of strength can play at once.
        if (impact > 0.66f) HeavyImpact(delta, key);
        else if (impact > 0.33f) MediumImpact(delta, key);
        else LightImpact(delta, key);
    }

    private void _VibrationCheck(HapticPreset type, float delta, string key)
    {
        var root = QVMANAGER;
        if (root?.qvConfig is not { Vibration: true } || root.dataManager is not { } data || !data.GetVibration()) return;
        // A key not seen before passes, and a refused call returns without extending the wait.
        if (_vibrations.TryGetValue(key, out var until) && Scene!.Time.Time < until) return;
        _Vibration(type, delta, key);
    }

    private void _Vibration(HapticPreset type, float delta, string key)
    {
        // With the default delta, a call at 10.00 blocks its key until 10.03. Calls refused by the
        // settings never get here, so they reserve no time.
        _vibrations[key] = Scene!.Time.Time + delta;
        if (Scene.Services.App?.IsDevelopmentBuild ?? false) Log.Info("[Helmkit] Vibration : " + type);
        HapticsSdk.Play(type);
    }
}
