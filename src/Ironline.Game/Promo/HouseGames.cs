using System.Xml;
using Ironline.Engine.Core;
using Ironline.Engine.Net;
using Ironline.Engine.UI;
using Ironline.Game.State;

namespace Ironline.Game.Promo;

/// <summary>
/// The list of our other games in the content resource "MoreGamePager": the games of one account section,
/// in document order. The more-games pager and the house adverts read the same list.
/// </summary>
public static class HouseGames
{
    public const string ResourceName = "MoreGamePager.xml";
    public const string DefaultAccount = "Orrimar";

    static readonly Color fallbackTop = new(0.1f, 0.14f, 0.2f, 1f);
    static readonly Color fallbackBottom = new(0.2f, 0.3f, 0.38f, 1f);
    static IReadOnlyList<HouseGame>? cached;

    /// <summary>The games of the default account, read once.</summary>
    public static IReadOnlyList<HouseGame> All => cached ??= Read(ContentFiles.ReadText(ResourceName), DefaultAccount);

    public static void ClearCache() => cached = null;

    /// <summary>Games under MoreGames/Android/account/AllGames/Game. A game without a title or an https/http link is skipped with a warning.</summary>
    public static IReadOnlyList<HouseGame> Read(string? xml, string account)
    {
        var games = new List<HouseGame>();
        if (string.IsNullOrEmpty(xml)) return games;
        try
        {
            using var reader = SafeXml.Create(xml);
            if (!reader.ReadToFollowing("MoreGames") || !reader.ReadToDescendant("Android")) return games;
            if (!reader.ReadToDescendant(account) || !reader.ReadToDescendant("AllGames")) return games;
            if (!reader.ReadToDescendant("Game")) return games;
            do
            {
                using var game = reader.ReadSubtree();
                if (ReadGame(game) is { } g) games.Add(g);
            } while (reader.ReadToNextSibling("Game"));
        }
        catch (XmlException e)
        {
            Log.Error($"The games list {ResourceName} is malformed at line {e.LineNumber}: {e.Message}");
        }
        return games;
    }

    static HouseGame? ReadGame(XmlReader game)
    {
        string title = "", link = "", tagline = "", colors = "", motif = "";
        game.Read();
        game.Read();
        while (!game.EOF)
        {
            if (game.NodeType != XmlNodeType.Element || game.Depth != 1)
            {
                game.Read();
                continue;
            }
            switch (game.Name)
            {
                case "Title": title = game.ReadElementContentAsString().Trim(); break;
                case "PlayStoreLink": link = game.ReadElementContentAsString().Trim(); break;
                case "Tagline": tagline = game.ReadElementContentAsString().Trim(); break;
                case "Colors": colors = game.ReadElementContentAsString().Trim(); break;
                case "Motif": motif = game.ReadElementContentAsString().Trim(); break;
                default: game.Skip(); break;
            }
        }
        string why = "";
        bool web = link.StartsWith("https:", StringComparison.OrdinalIgnoreCase) || link.StartsWith("http:", StringComparison.OrdinalIgnoreCase);
        if (title.Length == 0 || !web || Links.Check(link, out why) is null)
        {
            string reason = title.Length == 0 ? "no title" : !web ? "the link is not a web page" : why;
            Log.Warning($"The games list skips '{title}': {reason}.");
            return null;
        }
        var parts = colors.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new HouseGame(title, link, tagline,
            Hex(parts, 0, fallbackTop), Hex(parts, 1, fallbackBottom), Hex(parts, 2, Color.White), motif);
    }

    static Color Hex(string[] parts, int i, Color fallback) =>
        i < parts.Length && Color.TryParseHtml(parts[i], out var c) ? c : fallback;
}
