using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>The main menu's background, buttons and panel, and the buttons shared with the level panels.</summary>
internal static class MenuArt
{
    private const string Ui = "assets/textures/ui/";
    private static readonly Rgba Green = Rgba.Hex("#3cbf4a"), Blue = Rgba.Hex("#2f8fe0"), Grey = Rgba.Hex("#7d8095"),
        Purple = Rgba.Hex("#8d4fd6"), Teal = Rgba.Hex("#1fa59a"), Red = Rgba.Hex("#e0413a"), Orange = Rgba.Hex("#f08a24"),
        Gold = Rgba.Hex("#e8b020");

    public static IEnumerable<PictureJob> Jobs()
    {
        const int w = ButtonArt.Width, h = ButtonArt.Height;
        var white = Rgba.White;
        yield return new(Ui + "menu_bg.png", 1280, 800, Background);
        yield return new(Ui + "btn_play.png", w, h, ButtonArt.Pill("PLAY", Green, (c, x, y, s) => Icons.Play(c, x + 0.04f * s, y, s, white)));
        yield return new(Ui + "btn_sound_on.png", w, h, ButtonArt.Pill("SOUND ON", Blue, (c, x, y, s) => Icons.Speaker(c, x + 0.06f * s, y, s, white, on: true)));
        yield return new(Ui + "btn_sound_off.png", w, h, ButtonArt.Pill("SOUND OFF", Grey, (c, x, y, s) => Icons.Speaker(c, x + 0.02f * s, y, s, white, on: false)));
        yield return new(Ui + "btn_story.png", w, h, ButtonArt.Pill("STORY", Purple, (c, x, y, s) => Icons.Book(c, x, y, s, white, Purple.Darker(0.3f))));
        yield return new(Ui + "btn_privacy.png", w, h, ButtonArt.Pill("PRIVACY", Teal, (c, x, y, s) => Icons.Shield(c, x, y, s, white, Teal.Darker(0.3f))));
        yield return new(Ui + "btn_close.png", w, h, ButtonArt.Pill("CLOSE", Red, (c, x, y, s) => Icons.Cross(c, x, y, s, white)));
        yield return new(Ui + "btn_yes.png", w, h, ButtonArt.Pill("YES", Green, (c, x, y, s) => Icons.Check(c, x, y, s, white)));
        yield return new(Ui + "btn_no.png", w, h, ButtonArt.Pill("NO", Red, (c, x, y, s) => Icons.Cross(c, x, y, s, white)));
        yield return new(Ui + "btn_back.png", w, h, ButtonArt.Pill("BACK", Orange, (c, x, y, s) => Icons.ArrowLeft(c, x, y, s, white)));
        yield return new(Ui + "btn_menu.png", w, h, ButtonArt.Pill("MENU", Blue, (c, x, y, s) => Icons.Home(c, x, y, s, white, Blue.Darker(0.3f))));
        yield return new(Ui + "btn_restart.png", w, h, ButtonArt.Pill("RESTART", Orange, (c, x, y, s) => Icons.Restart(c, x, y, s, white)));
        yield return new(Ui + "btn_resume.png", w, h, ButtonArt.Pill("RESUME", Green, (c, x, y, s) => Icons.Play(c, x + 0.04f * s, y, s, white)));
        yield return new(Ui + "btn_next.png", w, h, ButtonArt.Pill("NEXT", Gold, (c, x, y, s) => Icons.Next(c, x, y, s, white)));
        // A square back button for the story screen, which draws its back button 80 × 80.
        yield return new(Ui + "btn_back_round.png", 160, 160, ButtonArt.Round(Orange, (c, x, y, s) => Icons.ArrowLeft(c, x, y, s, white)));
        yield return new(Ui + "panel.png", 256, 256, ButtonArt.Panel);
    }

    /// <summary>A night street, dimmed and softened toward the middle where the menu's buttons stand.</summary>
    private static void Background(Canvas c)
    {
        var street = new CityStreet(c, Mood.Night, seed: 23, horizon: 0.6f);
        street.PaintAll();
        street.PaintCar(-1.7f, 16f, Rgba.Hex("#c23b3b"), lightsOn: true);
        street.PaintCar(1.8f, 34f, Rgba.Hex("#3b6fc2"), lightsOn: true);
        Art.RimFigure(c, street, Art.Hero, 2.6f, 7.5f, -1, Pose.Guard, Rgba.Hex("#7aa2ff"), metres: 2.0f);
        c.FillAll(Paint.Radial(c.Width / 2f, c.Height * 0.55f, c.Width * 0.35f, (0, Palette.Ink.WithAlpha(0.55f)), (1, Palette.Ink.WithAlpha(0))));
        Art.Vignette(c, 0.6f);
        Art.TitleLettering(c, c.Width / 2f, c.Height * 0.14f, 14);
    }
}
