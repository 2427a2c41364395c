using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// One vat of the stock room: open or locked, holding the stored creature shown in it. Touched, a
/// locked vat offers a rewarded video that opens it; an open one zooms onto its creature and opens
/// the stored-creature panel.
/// </summary>
public class Cuve : QVBehaviour
{
    /// <summary>The vat is offered but closed.</summary>
    public bool locked;

    /// <summary>The vat's first child, where the stored creature sits.</summary>
    public Transform posCreature = null!;

    /// <summary>The stored creature shown in the vat, or none.</summary>
    public DataCreature? dataCreature;

    /// <summary>The glass; not read by the code.</summary>
    public MeshRenderer? cuveMesh;

    /// <summary>The lock picture, shown while locked.</summary>
    public SceneObject? lockSprite;

    /// <summary>The lid, which the win screen's capture drops onto the vat.</summary>
    public SceneObject? topVisual;

    /// <summary>The base; not read by the code.</summary>
    public SceneObject? bottomVisual;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Transform.ChildCount > 0) posCreature = Transform.GetChild(0);
        else
        {
            Log.Error("Cuve fatal error : the vat " + Name + " has no child to hold its creature");
            posCreature = Transform;
        }
    }

    public void Locked()
    {
        locked = true;
        lockSprite?.SetActive(true);
    }

    public void Unlocked()
    {
        locked = false;
        lockSprite?.SetActive(false);
    }

    public void InvisibleCuve() => SceneObject.SetActive(false);

    public void VisibleCuve()
    {
        SceneObject.SetActive(true);
        Locked();
    }

    /// <summary>A touch on the vat: a locked one offers its rewarded unlock, an open one with a creature opens the panel.</summary>
    public void Interact()
    {
        if (locked)
        {
            if (QVMANAGER?.adsManager is { } ads) ads.ShowRewarded(OnUnlockRewarded);
            else OnUnlockRewarded(false);
            return;
        }
        if (!dataCreature.IsAlive()) return;
        var game = GAME!;
        game.stockManager.ZoomCamera(posCreature);
        game.menuSelection.CreatureSelected(dataCreature!);
    }

    /// <summary>The rewarded video's answer: when earned, the vat opens and the stock gains a place while a vat is left.</summary>
    public void OnUnlockRewarded(bool rewarded)
    {
        if (!rewarded || !this.IsAlive()) return;
        Unlocked();
        var stock = GAME!.stockManager;
        stock.AddPlace();
        stock.SetCuvesUnlock();
    }
}
