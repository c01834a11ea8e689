/*
 * Starts offer scenes through window shots and checks the saved pictures by colour. Each shot
 * class hands its scene and frame count to WindowShot, and xUnit creates it once as the class
 * fixture and passes it to the test class's constructor. The card windows share one inherited
 * test, to which each subclass gives the ribbon colour and two probe heights. The crate has no
 * card, so its test measures the share of red pixels instead. Both tests look at the exit code
 * before any pixel.
 */
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;
using Skyfold.Scenes;

namespace Skyfold.Desktop.Tests;

public sealed class OfflinePageShot : WindowShot
{
    public OfflinePageShot()
        : base("--scene", OfferScreensShowcase.OfflinePage, "--frames", "150")
    {
    }
}

public sealed class AirDropPageShot : WindowShot
{
    public AirDropPageShot()
        : base("--scene", OfferScreensShowcase.AirDropPage, "--frames", "150")
    {
    }
}

public sealed class AngryPageShot : WindowShot
{
    public AngryPageShot()
        : base("--scene", OfferScreensShowcase.AngryPage, "--frames", "150")
    {
    }
}

public sealed class UnlockPageShot : WindowShot
{
    public UnlockPageShot()
        : base("--scene", OfferScreensShowcase.UnlockReward, "--frames", "150")
    {
    }
}

public sealed class CrateShot : WindowShot
{
    public CrateShot()
        : base("--scene", OfferScreensShowcase.CrateInFlight, "--frames", "110")
    {
    }
}

/// <summary>An offer window over the running game: its ribbon in the offer's colour over a light card, not a missing window.</summary>
public abstract class OfferWindowScreenshotTests
{
    readonly WindowShot shot;
    readonly Color ribbon;
    /// <summary>
    /// Probe heights in canvas units, where y grows upwards; each must fall inside its band on the
    /// card for that scene.
    /// </summary>
    readonly float ribbonY;
    readonly float cardY;

    protected OfferWindowScreenshotTests(WindowShot shot, Color ribbon, float ribbonY, float cardY)
    {
        this.shot = shot;
        this.ribbon = ribbon;
        this.ribbonY = ribbonY;
        this.cardY = cardY;
    }

    [DisplayFact]
    public void The_card_stands_over_the_dimmed_field_under_its_ribbon()
    {
        // Checked first, so that a run that failed shows its own error text instead of a colour
        // mismatch.
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        CanvasProbe.Near(ribbon, CanvasProbe.At(shot.image, -265f, ribbonY, 2), 0.06f, "the ribbon");
        // With the card centred on x = 0, this point is 10 units inside its left edge.
        CanvasProbe.Near(UIStyle.PanelFill, CanvasProbe.At(shot.image, -AdBoxTemplate.CardSize.X / 2f + 10f, cardY, 2), 0.06f, "the card's face");
    }
}

/// <summary>
/// The ribbon is probed 10 units below the card's top edge (centre plus half the height), the face
/// 200 units below the centre.
/// </summary>
public sealed class OfflinePageScreenshotTests(OfflinePageShot shot)
    : OfferWindowScreenshotTests(shot, Palette.skyHorizon, AdBoxTemplate.CardY + AdBoxTemplate.CardSize.Y / 2f - 10f, AdBoxTemplate.CardY - 200f), IClassFixture<OfflinePageShot>;

public sealed class AirDropPageScreenshotTests(AirDropPageShot shot)
    : OfferWindowScreenshotTests(shot, Palette.cash, AdBoxTemplate.CardY + AdBoxTemplate.CardSize.Y / 2f - 10f, AdBoxTemplate.CardY - 200f), IClassFixture<AirDropPageShot>;

public sealed class AngryPageScreenshotTests(AngryPageShot shot)
    : OfferWindowScreenshotTests(shot, Color.FromHex("#E5484D"), AdBoxTemplate.CardY + AdBoxTemplate.CardSize.Y / 2f - 10f, AdBoxTemplate.CardY - 200f), IClassFixture<AngryPageShot>;

// The third level's page is the short one (no video): its top edge sits lower.
public sealed class UnlockPageScreenshotTests(UnlockPageShot shot)
    : OfferWindowScreenshotTests(shot, Palette.gold, UnlockPageTemplate.ShortCardHeight - 300f - 10f, -100f), IClassFixture<UnlockPageShot>;

public sealed class CrateScreenshotTests(CrateShot shot) : IClassFixture<CrateShot>
{
    [DisplayFact]
    public void A_red_and_white_canopy_floats_in_the_upper_part_of_the_field()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        // Rows count from the top, so this is the upper 45 % of the picture; Share cuts the bounds
        // to the image, so passing the full width is fine. White cloth fails the test on green and
        // blue, leaving just strong red, which must exceed one pixel in 500.
        float red = shot.image.Share(0, 0, WindowShot.Width, WindowShot.Height * 45 / 100, p => p.r > 190 && p.g < 90 && p.b < 90);
        Assert.True(red > 0.002f, "canopy red covers " + red + " of the upper field");
    }
}
