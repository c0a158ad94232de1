namespace Quarn.Engine;

/// <summary>Calls one callback of every behaviour in <paramref name="items"/>[start, end) that is still there.</summary>
internal delegate void RunWalker(BehaviourList list, Behaviour?[] items, int start, int end);
