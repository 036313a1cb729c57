using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Scenes;

namespace Ironline.Game.Hud;

/// <summary>
/// A strip at the top of the screen, shown while the profile cannot be saved: "Progress can't be saved: …".
/// It goes away by itself once a save gets through. Menus and the HUD add it with <see cref="Build"/>.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Prefix = "Progress can't be saved: ";
    /// <summary>Above every other canvas of a scene.</summary>
    public const int SortingOrder = 100;

    public GameObject? strip;
    public Text? message;
    string? shown;

    /// <summary>Makes the notice's own canvas in the scene being built.</summary>
    public static SaveProblemNotice Build()
    {
        var canvas = UiKit.Canvas("SaveProblemCanvas", SortingOrder);
        var notice = canvas.GameObject.AddComponent<SaveProblemNotice>();
        var panel = UiKit.Panel(canvas.Transform, "SaveProblem", new Vector2(0, -40), new Vector2(1500, 64),
            new Color(0.55f, 0.08f, 0.06f, 0.92f), new Vector2(0.5f, 1f));
        notice.strip = panel.GameObject;
        notice.message = UiKit.Label(panel.Transform, "Text", "", 34, Vector2.Zero, new Vector2(1460, 60), Color.White);
        notice.strip.SetActive(false);
        notice.Refresh();
        return notice;
    }

    public override void Update() => Refresh();

    /// <summary>The text on show, or null while the notice is hidden.</summary>
    public string? ShownText => strip.IsAlive() && strip!.ActiveSelf ? message?.Value : null;

    void Refresh()
    {
        string? problem = Profile.SaveProblem;
        // The store keeps one string per problem, so a frame with no change costs a reference compare.
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (message is not null && problem is not null) message.Value = Prefix + problem;
        if (strip.IsAlive()) strip!.SetActive(problem is not null);
    }
}
