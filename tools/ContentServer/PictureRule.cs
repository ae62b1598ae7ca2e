namespace ContentServer;

/// <summary>How the server misbehaves for the requests a rule matches.</summary>
public enum PictureFault
{
    /// <summary>Answer normally (use with a delay, or to exempt paths from a broader rule).</summary>
    Serve,
    /// <summary>404 with a short text body.</summary>
    NotFound,
    /// <summary>500 with a short text body.</summary>
    ServerError,
    /// <summary>200 with no body at all.</summary>
    Empty,
    /// <summary>200 with the first bytes of the real PNG, fewer than 1,000.</summary>
    Short,
    /// <summary>200 with more than 1,000 bytes that are not a picture.</summary>
    NotPicture,
    /// <summary>Close the connection after reading the request, without a reply.</summary>
    Drop,
    /// <summary>Send the headers and half the body, then close the connection.</summary>
    DropMidBody,
}

/// <summary>
/// A fault for the requests whose path matches <see cref="Pattern"/>. The pattern is compared with the
/// request path without its ".png": "DE/items/5_1" matches that picture in German only, "items/5_1" in
/// every language; a trailing "*" matches by prefix ("DE/*", "heroes/*"), and "*" alone matches all.
/// </summary>
public sealed record PictureRule(string Pattern, PictureFault Fault, int DelayMs = 0)
{
    public bool Matches(string requestPath)
    {
        string key = PictureAddress.StripPng(requestPath.TrimStart('/'));
        int slash = key.IndexOf('/');
        string withoutLanguage = slash >= 0 ? key[(slash + 1)..] : key;

        string pattern = Pattern.TrimStart('/');
        if (pattern.EndsWith('*'))
        {
            string prefix = pattern[..^1];
            return key.StartsWith(prefix, StringComparison.Ordinal)
                || withoutLanguage.StartsWith(prefix, StringComparison.Ordinal);
        }

        pattern = PictureAddress.StripPng(pattern);
        return key == pattern || withoutLanguage == pattern;
    }

    /// <summary>
    /// Reads a fault rule from the command line: "KIND:PATTERN", KIND one of 404, 500, empty, short,
    /// junk, drop, cut, serve.
    /// </summary>
    public static PictureRule ParseFault(string text)
    {
        var (kind, pattern) = Split(text);
        PictureFault fault = kind switch
        {
            "404" => PictureFault.NotFound,
            "500" => PictureFault.ServerError,
            "empty" => PictureFault.Empty,
            "short" => PictureFault.Short,
            "junk" => PictureFault.NotPicture,
            "drop" => PictureFault.Drop,
            "cut" => PictureFault.DropMidBody,
            "serve" => PictureFault.Serve,
            _ => throw new FormatException($"Unknown fault \"{kind}\" in \"{text}\"."),
        };
        return new PictureRule(pattern, fault);
    }

    /// <summary>Reads a slow-answer rule from the command line: "MS:PATTERN".</summary>
    public static PictureRule ParseDelay(string text)
    {
        var (ms, pattern) = Split(text);
        if (!int.TryParse(ms, out int delay) || delay < 0)
            throw new FormatException($"Bad delay in \"{text}\".");
        return new PictureRule(pattern, PictureFault.Serve, delay);
    }

    private static (string Head, string Pattern) Split(string text)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
            throw new FormatException($"Expected X:PATTERN, got \"{text}\".");
        return (text[..colon].ToLowerInvariant(), text[(colon + 1)..]);
    }
}
