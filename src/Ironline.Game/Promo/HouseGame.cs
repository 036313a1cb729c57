using Ironline.Engine.UI;

namespace Ironline.Game.Promo;

/// <summary>One of our other games: title, store page and how its card is drawn.</summary>
public sealed record HouseGame(string Title, string StoreLink, string Tagline, Color Top, Color Bottom, Color Accent, string Motif);
