namespace SDK;

/// <summary>The answer numbers the UWP native module sends back.</summary>
public enum InterOpReceiveCommand : byte
{
    SDKCallback_Init = 1,
    SDKCallback_Login = 2,
    SDKCallback_Logout = 3,
    SDKCallback_Pay = 4,
    SDKCallback_IsRatingReview = 5,
    SDKCallback_ShowRating = 6,
    SDKCallback_ClickPush = 7,
}
