using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A fight screen button bound to one spell of the player's creature by its position in the
/// creature's spell list: it shows the spell's artwork and completion, casts it at the creature on a
/// click, then stays off while its cooldown fill empties. A button beyond the list hides itself.
/// </summary>
public class UISpell : QVBehaviour
{
    /// <summary>Position of the bound spell in the creature's spell list.</summary>
    public int index;

    /// <summary>The bound spell template.</summary>
    public Spell? spell;

    /// <summary>Shows the spell's artwork.</summary>
    public Image? iArtSpell;

    /// <summary>The cooldown overlay, its fill going from 1 to 0.</summary>
    public Image? iCooldown;

    /// <summary>Shows the completion percentage.</summary>
    public Label? tCompletion;

    /// <summary>The button on this object.</summary>
    public Button? _bSpell;

    /// <summary>The last completion value shown.</summary>
    public int _percentCompletion;

    /// <summary>Not used by the code.</summary>
    public Image? iCompletion;

    protected override void OnCreate()
    {
        base.OnCreate();
        _bSpell = GetComponent<Button>();
    }

    protected override void OnStart() => InitSpellInformation();

    protected override void OnEnabled() => InitSpellInformation();

    /// <summary>Binds the button to the spell at <see cref="index"/>, or hides it when the list is shorter.</summary>
    public void InitSpellInformation()
    {
        var spells = PLAYER?.creature?.creatureAttack?.spells;
        if (spells is null || index < 0 || index >= spells.Count || spells[index] is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        spell = spells[index];
        if (iArtSpell is not null) iArtSpell.Sprite = spell.artwork;
        UpdateCompletionSpell();
        if (_bSpell is null) return;
        _bSpell.OnClick.RemoveAllListeners();
        _bSpell.OnClick.AddListener(OnClick);
    }

    /// <summary>Shows the bound spell's completion followed by "%".</summary>
    public void UpdateCompletionSpell()
    {
        if (spell is null) return;
        _percentCompletion = spell.completion;
        if (tCompletion is not null) tCompletion.Text = SpellButtonFeedback.CompletionText(_percentCompletion);
    }

    private void OnClick()
    {
        PLAYER?.creature?.creatureAttack?.SpellAttack(index);
        SpellButtonFeedback.StartCooldown(this, _bSpell, iCooldown, spell?.cooldown ?? 0);
        SpellButtonFeedback.Punch(Transform);
    }
}
