/*
 * Joins the title picture and the job lists of the separate art classes into one flat list; a new
 * class's pictures appear in it only once its jobs are added here.
 */
using RoadBrawl.ArtForge.Pictures;

namespace RoadBrawl.ArtForge;

/// <summary>Every picture the game ships that the forge paints, by its path under the repository.</summary>
internal static class Catalogue
{
    /// <summary>
    /// Each call builds a new list in the order below; paths are not compared, so a repeated one
    /// stays in twice.
    /// </summary>
    public static IReadOnlyList<PictureJob> All()
    {
        var jobs = new List<PictureJob>
        {
            new("assets/textures/ui/title.png", 1280, 800, TitleArt.Paint),
        };
        jobs.AddRange(MenuArt.Jobs());
        jobs.AddRange(SettingsArt.Jobs());
        jobs.AddRange(MapArt.Jobs());
        jobs.AddRange(HudArt.Jobs());
        jobs.AddRange(ScoreArt.Jobs());
        jobs.AddRange(StoryArt.Jobs());
        jobs.AddRange(AdArt.Jobs());
        jobs.AddRange(HelpArt.Jobs());
        jobs.AddRange(HelpArt.RadarJobs());
        jobs.AddRange(SceneArt.Jobs());
        jobs.AddRange(ShowcaseArt.Jobs());
        jobs.AddRange(ArenaArt.Jobs());
        jobs.AddRange(AppIcon.Jobs());
        return jobs;
    }
}
