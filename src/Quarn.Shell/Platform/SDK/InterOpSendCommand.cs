namespace SDK;

/// <summary>The command numbers the UWP variant sends to its native module.</summary>
public enum InterOpSendCommand : byte
{
    SDK_Init = 1,
    SDK_Login = 2,
    SDK_Logout = 3,
    SDK_Pay = 4,
    SDK_IsRatingReview = 5,
    SDK_ShowRating = 6,
    IsMain = 101,
    GetAppVersion = 102,
    GetUri = 103,
}
