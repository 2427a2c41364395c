using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A fight screen button bound to one ability of the player's creature by its position in the
/// creature's ability list: it shows the ability's icon and completion, casts it on a click, then
/// stays off while its cooldown fill empties. A button beyond the list hides itself.
/// </summary>
public class KelnGuiAbility : QVBehaviour
{
    private const float MinPitch = 0.8f;
    private const float MaxPitch = 1.2f;

    /// <summary>Position of the bound ability in the creature's ability list.</summary>
    public int index;

    /// <summary>The bound ability.</summary>
    public AiAbilitySO? ability;

    /// <summary>Shows the ability's icon.</summary>
    public Image? iArtSpell;

    /// <summary>The cooldown overlay, its fill going from 1 to 0.</summary>
    public Image? iCooldown;

    /// <summary>The button whose click casts.</summary>
    public Button? bAbility;

    /// <summary>Shows the completion percentage.</summary>
    public Label? tCompletion;

    /// <summary>The last completion value shown.</summary>
    public int _percentCompletion;

    /// <summary>Not used by the code.</summary>
    public Image? iCompletion;

    protected override void OnStart() => SetUpButton();

    protected override void OnEnabled() => SetUpButton();

    /// <summary>Binds the button to the ability at <see cref="index"/>, or hides it when the list is shorter.</summary>
    public void SetUpButton()
    {
        var abilities = PLAYER?.creature?.fightBehaviour?.abilities;
        if (abilities is null || index < 0 || index >= abilities.Count || abilities[index] is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        ability = abilities[index];
        if (iArtSpell is not null) iArtSpell.Sprite = ability.icon;
        UpdateCompletionSpell();
        if (bAbility is null) return;
        bAbility.OnClick.RemoveAllListeners();
        bAbility.OnClick.AddListener(OnClick);
    }

    /// <summary>Casts <paramref name="ability"/> for the player's creature: its active-time timer first, then the use.</summary>
    public void CastAbility(AiAbilitySO ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        // The creature of the click: the timer ends the use of that creature even if the fight ends first.
        var caster = PLAYER?.creature?.Transform;
        if (caster is null) return;
        if (ability.hasActiveTimer)
        {
            var clock = 0f;
            TweenSystem.Of(this).Value(() => clock, v => clock = v, ability.activeTime, ability.activeTime)
                .Eased(Easing.Linear).WhenCompleted(() => ability.KillAbility(caster));
        }
        ability.UseAbility(caster);
    }

    /// <summary>Shows the bound ability's completion followed by "%".</summary>
    public void UpdateCompletionSpell()
    {
        if (ability is null) return;
        _percentCompletion = ability.completion;
        if (tCompletion is not null) tCompletion.Text = SpellButtonFeedback.CompletionText(_percentCompletion);
    }

    private void OnClick()
    {
        if (ability is not null) CastAbility(ability);
        QVMANAGER?.soundManager?.PlayEffect("Click", 1f, Scene!.Random.Range(MinPitch, MaxPitch), "", 0.03f);
        SpellButtonFeedback.StartCooldown(this, bAbility, iCooldown, ability?.cooldown ?? 0f);
        SpellButtonFeedback.Punch(Transform);
    }
}
