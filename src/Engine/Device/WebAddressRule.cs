namespace TumbleDash.Engine.Device;

/// <summary>
/// Which web addresses the device opens: absolute http and https addresses with a host, nothing else.
/// </summary>
internal static class WebAddressRule
{
    public const int MaxLength = 2048;

    /// <summary>
    /// Null when <paramref name="text"/> may be opened (then <paramref name="address"/> is set), else why not.
    /// </summary>
    public static string? Refusal(string? text, out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(text))
        {
            return "the address is empty";
        }
        if (text.Length > MaxLength)
        {
            return $"the address is longer than {MaxLength} characters";
        }
        foreach (char c in text)
        {
            if (LogText.IsUnprintable(c))
            {
                return "the address contains a control character";
            }
            if (char.IsWhiteSpace(c))
            {
                return "the address contains white space";
            }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return "the address is not absolute";
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return $"only http and https addresses are opened, not {uri.Scheme}:";
        }
        // Uri accepts forms such as "http:host" or "https:\\host"; an address we open is spelt out in full.
        if (!text.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            && !text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return "the address must start with http:// or https://";
        }
        if (uri.Host.Length == 0)
        {
            return "the address has no host";
        }
        address = uri;
        return null;
    }
}
