namespace HotFix_Project.Fixtures;

/// <summary>Throws what it is told to, so that a caller can see the gameplay's own exception arrive.</summary>
public class Thrower
{
    public void Throw(string message) => throw new InvalidOperationException(message);
}
