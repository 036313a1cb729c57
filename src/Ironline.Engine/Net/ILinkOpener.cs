namespace Ironline.Engine.Net;

/// <summary>Hands a checked address to the system. <see cref="Links"/> has already vetted it.</summary>
public interface ILinkOpener
{
    bool Open(string url);
}
