using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Showcase;

/// <summary>The weapon swap: shows the other weapon; with neither on view it shows the first.</summary>
public class SwitchWeapon : Behaviour
{
    public GameObject? weapon1;
    public GameObject? weapon2;

    protected override void OnTap()
    {
        bool firstShown = weapon1 != null && weapon1.ActiveInHierarchy;
        weapon2?.SetActive(firstShown);
        weapon1?.SetActive(!firstShown);
        Log.Info($"Showcase: weapon {(firstShown ? weapon2?.Name : weapon1?.Name)}");
    }
}
