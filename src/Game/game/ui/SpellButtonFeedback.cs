using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>What an ability or spell button does after a cast: its cooldown fill and its punch.</summary>
internal static class SpellButtonFeedback
{
    private const float PunchAmount = 0.2f;
    private const float PunchSeconds = 0.4f;

    /// <summary>
    /// Turns the button off while the fill empties from 1 to 0 in <paramref name="seconds"/>, then on
    /// again; a cooldown of 0 turns it on at the next tween update.
    /// </summary>
    public static void StartCooldown(Behaviour owner, Button? button, Image? fill, float seconds)
    {
        if (button is not null) button.Interactable = false;
        var duration = MathF.Max(0f, seconds);
        void Ready()
        {
            if (button.IsAlive()) button!.Interactable = true;
        }
        if (fill is not null)
        {
            fill.FillAmount = 1f;
            fill.FillTo(0f, duration).Eased(Easing.Linear).WhenCompleted(Ready);
        }
        else
        {
            TweenSystem.Of(owner).Timer(duration, Ready);
        }
    }

    /// <summary>Puts the button's transform back where its tweens started, then punches its scale.</summary>
    public static void Punch(Transform button)
    {
        var tweens = TweenSystem.Of(button);
        tweens.RewindTweensOf(button);
        // A rewound tween would wait paused for ever; the punch below replaces it.
        tweens.KillTweensOf(button);
        button.Punch(TransformPart.Scale, new Vector3(PunchAmount), PunchSeconds, 1, 1f);
    }

    /// <summary>The completion text: the number followed by "%".</summary>
    public static string CompletionText(int completion) => completion.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
