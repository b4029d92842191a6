namespace Velmora.SampleServer;

/// <summary>A request as the server decoded it.</summary>
/// <param name="Command">The 7-character command (code and compression digit).</param>
/// <param name="Body">The body text (inflated when it came compressed).</param>
/// <param name="Fields">The body split on "|" (each field is followed by "|", so the empty tail is dropped).</param>
/// <param name="Client">The number of the connection it came on.</param>
public sealed record RequestRecord(string Command, string Body, IReadOnlyList<string> Fields, int Client, DateTime At)
{
    public string Code => Command.Length >= 6 ? Command[..6] : Command;
    public bool Compressed => Command.Length >= 7 && Command[6] == '1';
}
