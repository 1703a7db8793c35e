using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Game.Showcase;

/// <summary>The way out of the showcase: Escape, or a tap on this object (the back button), goes to "Main".</summary>
public class ShowcaseBack : Behaviour
{
    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.Escape)) Scenes.LoadScene(SceneNames.Main);
    }

    protected override void OnTap() => Scenes.LoadScene(SceneNames.Main);
}
