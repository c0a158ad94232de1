namespace SDK;

/// <summary>The analytics events of the start-up; a member's name is the event name sent to the SDK.</summary>
public enum eAppsFlyerType
{
    none = 0,
    vz_open_game = 1,
    vz_check_update_start = 2,
    vz_check_update_end = 3,
    vz_download_resource_start = 4,
    vz_download_resource_end = 5,
}
