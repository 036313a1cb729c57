using System.Collections;
using Ironline.Engine.Core;

namespace Ironline.Engine.Net;

/// <summary>
/// A download a routine can wait for: <c>yield return request;</c> or <c>yield return new WaitUntil(() => request.IsDone)</c>.
/// The result lands on the game thread at the start of a frame; <see cref="IsDone"/> never turns true
/// inside the call that started it. Failures set <see cref="Error"/>; nothing throws.
/// </summary>
public sealed class WebRequest : IEnumerator
{
    WebRequest(string? url) => Url = url ?? "";

    public string Url { get; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public string? Text { get; private set; }
    public byte[]? Bytes { get; private set; }
    public int StatusCode { get; private set; }
    /// <summary>Pixel size for image requests.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    public WebResult? Result { get; private set; }

    /// <summary>Raised on the game thread when the request completes (at once if it already has).</summary>
    public event Action<WebRequest>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else completed += value;
        }
        remove => completed -= value;
    }
    Action<WebRequest>? completed;

    public static WebRequest GetText(string? url) => GetText(url, WebText.DefaultTimeout, WebText.DefaultMaxBytes);

    public static WebRequest GetText(string? url, TimeSpan timeout, long maxBytes) =>
        Begin(url, WebText.Download(url, timeout, maxBytes));

    public static WebRequest GetImage(string? url) => GetImage(url, WebImage.DefaultTimeout, WebImage.DefaultMaxBytes);

    public static WebRequest GetImage(string? url, TimeSpan timeout, long maxBytes) =>
        Begin(url, WebImage.Download(url, timeout, maxBytes));

    static WebRequest Begin(string? url, Task<WebResult> download)
    {
        var request = new WebRequest(url);
        var queue = EngineRuntime.Current.GetSystem<MainThreadQueue>();
        download.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully
                ? t.Result
                : WebDownloader.Fail(url, t.Exception?.GetBaseException().Message ?? "cancelled", 0);
            queue.Post(() => request.Complete(result));
        }, TaskScheduler.Default);
        return request;
    }

    void Complete(WebResult result)
    {
        Result = result;
        Error = result.Error;
        Text = result.Text;
        Bytes = result.Bytes;
        StatusCode = result.StatusCode;
        Width = result.Width;
        Height = result.Height;
        IsDone = true;
        var handlers = completed;
        completed = null;
        try { handlers?.Invoke(this); }
        catch (Exception ex) { Log.Error($"Download of {WebDownloader.Redact(Url)}: completion handler failed: {ex}"); }
    }

    // A routine that yields the request steps it once per frame until it is done.
    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !IsDone;
    void IEnumerator.Reset() { }
}
