using System.Xml;

namespace Ironline.Engine.Net;

/// <summary>
/// Reader settings for XML that comes from outside: no document type (so no entity expansion), no
/// resolver for external files, and a cap on the characters read.
/// </summary>
public static class SafeXml
{
    public const long DefaultMaxCharacters = 1024 * 1024;

    public static XmlReaderSettings Settings(long maxCharacters = DefaultMaxCharacters) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = maxCharacters,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    public static XmlReader Create(string text, long maxCharacters = DefaultMaxCharacters) =>
        XmlReader.Create(new StringReader(text), Settings(maxCharacters));
}
