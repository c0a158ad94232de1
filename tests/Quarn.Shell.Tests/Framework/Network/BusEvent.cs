namespace Quarn.Shell.Tests.Framework.Network;

/// <summary>One network event as seen on the bus: its id, the thread and the frame it was raised on.</summary>
internal readonly record struct BusEvent(int Id, int Thread, int Frame);
