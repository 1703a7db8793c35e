using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Puts the main menu's sound switch in the stored position when the menu opens: the "sound on" button on
/// view while sound is on, the "sound off" button otherwise. From the first press on the menu keeps them so.
/// </summary>
public sealed class SoundSwitchLook : Behaviour
{
    public GameObject? On;
    public GameObject? Off;

    protected override void OnStart()
    {
        bool on = Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1;
        On?.SetActive(on);
        Off?.SetActive(!on);
    }
}
