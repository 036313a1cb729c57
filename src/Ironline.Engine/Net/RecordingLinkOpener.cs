namespace Ironline.Engine.Net;

/// <summary>Records the links instead of launching anything; disposing puts the previous opener back.</summary>
public sealed class RecordingLinkOpener : ILinkOpener, IDisposable
{
    readonly List<string> opened = new();
    readonly ILinkOpener? previous;

    public RecordingLinkOpener() { }

    internal RecordingLinkOpener(ILinkOpener previous) => this.previous = previous;

    public IReadOnlyList<string> Opened => opened;

    /// <summary>What <see cref="Open"/> reports (a launcher that fails can be played by setting false).</summary>
    public bool Succeeds { get; set; } = true;

    public bool Open(string url)
    {
        opened.Add(url);
        return Succeeds;
    }

    public void Dispose()
    {
        if (previous is not null && Links.Opener == this) Links.Opener = previous;
    }
}
