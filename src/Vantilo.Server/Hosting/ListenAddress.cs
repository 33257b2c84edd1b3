using System.Net;
using System.Net.Sockets;

namespace Vantilo.Server.Hosting;

/// <summary>The address Kestrel binds to, and the host clients on this machine use to reach it.</summary>
internal sealed record ListenAddress(IPAddress Ip, int Port)
{
    public static ListenAddress Parse(string address, int port)
    {
        if (port is < 0 or > 65535)
            throw new ServerOptionsException($"port must be from 0 to 65535, not {port}");
        // Kestrel cannot pick a free port for a host name, so only IP literals are taken.
        IPAddress ip = string.Equals(address, "localhost", StringComparison.OrdinalIgnoreCase)
            ? IPAddress.Loopback
            : IPAddress.TryParse(address.Trim('[', ']'), out var parsed)
                ? parsed
                : throw new ServerOptionsException($"address must be an IP address such as 127.0.0.1, not '{address}'");
        return new ListenAddress(ip, port);
    }

    /// <summary>The "--urls"-style binding, e.g. http://127.0.0.1:0.</summary>
    public string Url => $"http://{Format(Ip)}:{Port}";

    /// <summary>The base URL for a client on this machine once the real port is known.</summary>
    public string ClientBaseUrl(int boundPort)
    {
        IPAddress host = Ip.Equals(IPAddress.Any) ? IPAddress.Loopback
            : Ip.Equals(IPAddress.IPv6Any) ? IPAddress.IPv6Loopback
            : Ip;
        return $"http://{Format(host)}:{boundPort}";
    }

    private static string Format(IPAddress ip) =>
        ip.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{ip}]" : ip.ToString();
}
