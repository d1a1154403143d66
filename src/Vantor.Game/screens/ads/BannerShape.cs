namespace Vantor.Game.Screens.Ads;

/// <summary>How a screen draws the banner: a strip along its foot, or a square card in its layout.</summary>
public enum BannerShape
{
    Strip,
    Square,
}
