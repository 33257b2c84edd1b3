using System.Net.Sockets;

namespace Vantilo.Host.Instance;

public enum HandOverOutcome
{
    /// <summary>The running game took the file.</summary>
    Taken,
    /// <summary>The running game refused the request.</summary>
    Refused,
    /// <summary>No game answers on the data folder's channel.</summary>
    NoGame,
}

/// <summary>The second start's end of the channel: hands a file's path to the game running on the same data folder.</summary>
public static class InstanceHandOver
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public static HandOverOutcome Send(string dataFolder, string path, TimeSpan? timeout = null)
    {
        var request = HandOverMessage.Request(path);
        if (request == null) return HandOverOutcome.Refused;
        string socketPath = InstanceChannel.PathIn(dataFolder);
        if (!File.Exists(socketPath)) return HandOverOutcome.NoGame;
        int wait = (int)(timeout ?? DefaultTimeout).TotalMilliseconds;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { SendTimeout = wait, ReceiveTimeout = wait };
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            socket.Send(request);
            var answer = new byte[16];
            int length = 0, read;
            while (length < answer.Length && (read = socket.Receive(answer, length, answer.Length - length, SocketFlags.None)) > 0) length += read;
            return answer.AsSpan(0, length).SequenceEqual(HandOverMessage.Answer(true)) ? HandOverOutcome.Taken : HandOverOutcome.Refused;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return HandOverOutcome.NoGame;
        }
    }
}
