namespace Quarn.Engine;

/// <summary>A snapshot of <see cref="Random"/>'s generator; restoring it replays the same sequence.</summary>
public readonly struct RandomState : IEquatable<RandomState>
{
    internal readonly uint X;
    internal readonly uint Y;
    internal readonly uint Z;
    internal readonly uint W;

    internal RandomState(uint x, uint y, uint z, uint w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>A generator with all four words zero only ever yields zero; no seed leads there.</summary>
    internal bool IsDegenerate => (X | Y | Z | W) == 0;

    public bool Equals(RandomState other) => X == other.X && Y == other.Y && Z == other.Z && W == other.W;

    public override bool Equals(object? obj) => obj is RandomState other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public static bool operator ==(RandomState left, RandomState right) => left.Equals(right);

    public static bool operator !=(RandomState left, RandomState right) => !left.Equals(right);

    public override string ToString() => $"{X:x8}{Y:x8}{Z:x8}{W:x8}";
}
