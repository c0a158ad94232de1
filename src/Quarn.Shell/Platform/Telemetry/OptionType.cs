namespace SDK;

/// <summary>The numbered action points of the start-up that the boot telemetry posts.</summary>
public enum OptionType
{
    StartGame = 1,
    LogoEnd = 2,
    CheckVersion_Start = 3,
    CheckVersion_End = 4,
    Download_Start = 5,
    GetConfig = 6,
    Download_End = 7,
    Login = 8,
}
