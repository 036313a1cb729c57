namespace Ironline.Engine.Net;

/// <summary>The outcome of one download. Exactly one of <see cref="Error"/> and the payload is set.</summary>
public sealed class WebResult
{
    public string Url { get; init; } = "";
    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; init; }
    public string? Error { get; init; }
    public byte[]? Bytes { get; init; }
    /// <summary>The body decoded as text (text downloads only).</summary>
    public string? Text { get; init; }
    public string? ContentType { get; init; }
    /// <summary>Pixel size of a downloaded image (image downloads only).</summary>
    public int Width { get; init; }
    public int Height { get; init; }

    public bool Ok => Error is null;

    public override string ToString() => Ok ? $"{StatusCode} {Bytes?.Length ?? 0} bytes" : Error!;
}
