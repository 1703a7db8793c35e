using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Game.Showcase;

/// <summary>The way out of the showcase: Escape, or a tap on this object (the back button), goes to "Main".</summary>
public class ShowcaseBack : Behaviour
{
    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.Escape) || Input.MenuButtonUp(GamepadButton.B)) Scenes.LoadScene(SceneNames.Main); // back: Escape or the gamepad's B
    }

    protected override void OnTap() => Scenes.LoadScene(SceneNames.Main);
}
