using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Content.Ads;

/// <summary>Where the house card and its close button lie on the screen (pixels from the bottom left).</summary>
public static class HouseAdLayout
{
    const float CardWidth = 720, CardHeight = 420, Margin = 20, CloseSize = 48, CloseInset = 12;

    public static ScreenRect Card(ScreenInfo screen)
    {
        float w = Math.Min(CardWidth, screen.SafeWidth - 2 * Margin), h = Math.Min(CardHeight, screen.SafeHeight - 2 * Margin);
        return new ScreenRect(screen.SafeX + (screen.SafeWidth - w) / 2, screen.SafeY + (screen.SafeHeight - h) / 2, w, h);
    }

    /// <summary>In the card's top right corner.</summary>
    public static ScreenRect Close(ScreenInfo screen)
    {
        var card = Card(screen);
        return new ScreenRect(card.X + card.Width - CloseInset - CloseSize, card.Y + card.Height - CloseInset - CloseSize, CloseSize, CloseSize);
    }
}
