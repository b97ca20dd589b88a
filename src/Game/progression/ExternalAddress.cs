using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>
/// Opens the configured web addresses in the player's browser through the host's opener. Only absolute http and
/// https addresses are handed on, so a damaged configuration can never run a program or open a local file.
/// </summary>
public static class ExternalAddress
{
    public const string FailureMessage = "COULD NOT OPEN THE BROWSER";

    public static bool IsOpenable(string? address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Opens <paramref name="address"/>; false, with one log line, when it is not an http(s) address, when the host
    /// has no opener or when the opener fails. The caller tells the player.
    /// </summary>
    public static bool Open(string? address)
    {
        var world = World.Current;
        if (!IsOpenable(address))
        {
            world?.Log.Error("open address: \"" + address + "\" is not an http or https address; not opened");
            return false;
        }

        var opener = ApplicationSettings.Current?.AddressOpener;
        if (opener is null)
        {
            world?.Log.Warning("open address: this host opens no addresses; not opened: " + address);
            return false;
        }

        var problem = opener(address!);
        if (problem is not null)
        {
            world?.Log.Error("open address: " + address + ": " + problem);
            return false;
        }

        return true;
    }
}
