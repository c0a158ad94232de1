/// <summary>Where the logger component sends lines.</summary>
public enum LogMode
{
    None = 0,
    DEBUG = 1,
    PrintOnGUI = 2,
}
