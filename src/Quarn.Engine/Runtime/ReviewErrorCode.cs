namespace Quarn.Engine;

/// <summary>How a step of the store's in-app review ended.</summary>
public enum ReviewErrorCode
{
    NoError,

    /// <summary>The platform has no store review: a desktop build.</summary>
    NotSupported,

    ErrorRequestingFlow,

    ErrorLaunchingFlow,
}
