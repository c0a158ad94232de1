namespace Quarn.Engine.Media;

/// <summary>A playback failure whose message is meant for the player's error event.</summary>
internal sealed class MediaException(string message) : Exception(message);
