namespace Quarn.DevServer;

/// <summary>One packet frame as the game server received it: the command and the payload after the 8 header bytes.</summary>
public readonly record struct ServerFrame(int Command, byte[] Payload);
