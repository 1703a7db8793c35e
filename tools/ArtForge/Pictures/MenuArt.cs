/*
 * Lists the main menu's pictures and the shared buttons as jobs, and paints the menu's night
 * street. Jobs first works out two letter sizes, then yields one entry per picture; for a button,
 * ButtonArt makes the drawing callback from a word, a colour and an icon callback. Those icon
 * callbacks pass the position and size they are given on to Icons, some with a small shift or
 * scale. The colours below are shared, so changing one alters each button that uses it.
 */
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
        // As an iterator, this runs nothing, not even the letter sizes, until a caller starts to
        // go through the jobs.
        const int w = ButtonArt.Width, h = ButtonArt.Height;
        var white = Rgba.White;
        // One letter size for every word of the main menu, and one for the panels' rows of buttons.
        float menu = ButtonArt.SharedCell("PLAY", "SOUND ON", "SOUND OFF", "STORY", "PRIVACY", "ARENA", "HELP", "SHOWCASE", "SETTINGS");
        // The size is worked out from the listed words alone. A new button that takes menu or row
        // should have its word added to the matching list, or its length will not be counted.
        float row = ButtonArt.SharedCell("MENU", "RESTART", "NEXT", "MAP", "RESUME", "SETTINGS");
        yield return new(Ui + "menu_bg.png", 1280, 800, Background);
        yield return new(Ui + "menu_title.png", 900, 200, c => Art.TitleLettering(c, c.Width / 2f, c.Height / 2f, 14));
        yield return new(Ui + "btn_arena.png", w, h, ButtonArt.Pill("ARENA", Red, (c, x, y, s) => Icons.Fist(c, x, y, s * 0.9f, Rgba.Hex("#f0c8a0"), Palette.Ink), menu));
        // The page colour is a darker shade of the button's own, so the book's lines look cut
        // through to the button. The cog's hub and the house's door use the same idea, so the two
        // colours in such a line must change together.
        yield return new(Ui + "btn_howto.png", w, h, ButtonArt.Pill("HELP", Gold, (c, x, y, s) => Icons.Book(c, x, y, s, white, Gold.Darker(0.3f)), menu));
        // Star takes radii instead of a size, so the callback multiplies them by s itself.
        yield return new(Ui + "btn_showcase.png", w, h, ButtonArt.Pill("SHOWCASE", Orange, (c, x, y, s) => Icons.Star(c, x, y, 0.42f * s, 0.18f * s, 5, white), menu));
        yield return new(Ui + "btn_settings.png", w, h, ButtonArt.Pill("SETTINGS", Grey, (c, x, y, s) => Icons.Gear(c, x, y, s, white, Grey.Darker(0.3f)), menu));
        // The same button as the one before, in the row letter size; it needs its own file because
        // the lettering is part of the picture.
        yield return new(Ui + "btn_settings_row.png", w, h, ButtonArt.Pill("SETTINGS", Grey, (c, x, y, s) => Icons.Gear(c, x, y, s, white, Grey.Darker(0.3f)), row));
        yield return new(Ui + "btn_map.png", w, h, ButtonArt.Pill("MAP", Gold, (c, x, y, s) => Icons.Next(c, x, y, s, white), row));
        // The shift to the right offsets the triangle's weight, which lies left of its x.
        yield return new(Ui + "btn_play.png", w, h, ButtonArt.Pill("PLAY", Green, (c, x, y, s) => Icons.Play(c, x + 0.04f * s, y, s, white), menu));
        yield return new(Ui + "btn_sound_on.png", w, h, ButtonArt.Pill("SOUND ON", Blue, (c, x, y, s) => Icons.Speaker(c, x + 0.06f * s, y, s, white, on: true), menu));
        yield return new(Ui + "btn_sound_off.png", w, h, ButtonArt.Pill("SOUND OFF", Grey, (c, x, y, s) => Icons.Speaker(c, x + 0.02f * s, y, s, white, on: false), menu));
        yield return new(Ui + "btn_story.png", w, h, ButtonArt.Pill("STORY", Purple, (c, x, y, s) => Icons.Book(c, x, y, s, white, Purple.Darker(0.3f)), menu));
        yield return new(Ui + "btn_privacy.png", w, h, ButtonArt.Pill("PRIVACY", Teal, (c, x, y, s) => Icons.Shield(c, x, y, s, white, Teal.Darker(0.3f)), menu));
        // This button and YES, NO and BACK pass no letter size, so they are not tied to either
        // shared one.
        yield return new(Ui + "btn_close.png", w, h, ButtonArt.Pill("CLOSE", Red, (c, x, y, s) => Icons.Cross(c, x, y, s, white)));
        yield return new(Ui + "btn_yes.png", w, h, ButtonArt.Pill("YES", Green, (c, x, y, s) => Icons.Check(c, x, y, s, white)));
        yield return new(Ui + "btn_no.png", w, h, ButtonArt.Pill("NO", Red, (c, x, y, s) => Icons.Cross(c, x, y, s, white)));
        yield return new(Ui + "btn_back.png", w, h, ButtonArt.Pill("BACK", Orange, (c, x, y, s) => Icons.ArrowLeft(c, x, y, s, white)));
        yield return new(Ui + "btn_menu.png", w, h, ButtonArt.Pill("MENU", Blue, (c, x, y, s) => Icons.Home(c, x, y, s, white, Blue.Darker(0.3f)), row));
        yield return new(Ui + "btn_restart.png", w, h, ButtonArt.Pill("RESTART", Orange, (c, x, y, s) => Icons.Restart(c, x, y, s, white), row));
        yield return new(Ui + "btn_resume.png", w, h, ButtonArt.Pill("RESUME", Green, (c, x, y, s) => Icons.Play(c, x + 0.04f * s, y, s, white), row));
        yield return new(Ui + "btn_next.png", w, h, ButtonArt.Pill("NEXT", Gold, (c, x, y, s) => Icons.Next(c, x, y, s, white), row));
        // A square back button for the story screen, which draws its back button 80 × 80.
        yield return new(Ui + "btn_back_round.png", 160, 160, ButtonArt.Round(Orange, (c, x, y, s) => Icons.ArrowLeft(c, x, y, s, white)));
        yield return new(Ui + "panel.png", 256, 256, ButtonArt.Panel);
    }

    /// <summary>A night street, dimmed and softened toward the middle where the menu's buttons stand; the hero keeps to the right edge.</summary>
    private static void Background(Canvas c)
    {
        // The seed is fixed, and the street must be painted before the cars and the hero, which
        // would otherwise vanish under it.
        var street = new CityStreet(c, Mood.Night, seed: 23, horizon: 0.6f);
        street.PaintAll();
        street.PaintCar(-1.7f, 16f, Rgba.Hex("#c23b3b"), lightsOn: true);
        street.PaintCar(1.8f, 34f, Rgba.Hex("#3b6fc2"), lightsOn: true);
        Art.RimFigure(c, street, Art.Hero, 4.4f, 7.5f, -1, Pose.Guard, Rgba.Hex("#7aa2ff"), metres: 2.0f);
        // The dimming lies over the cars and the hero as well as the street. On the 1280 × 800
        // picture it is centred at (640, 440) and fades from 0.55 to nothing over 448 pixels, so
        // the outer left and right edges keep their light until the vignette. Both stops use the
        // same ink, so only the opacity changes.
        c.FillAll(Paint.Radial(c.Width / 2f, c.Height * 0.55f, c.Width * 0.35f, (0, Palette.Ink.WithAlpha(0.55f)), (1, Palette.Ink.WithAlpha(0))));
        Art.Vignette(c, 0.6f);
        // The title is a picture of its own (menu_title.png), laid out below the banner strip.
    }
}
