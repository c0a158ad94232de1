/// <summary>The map tool's table names and where they live under the project data folder.</summary>
internal static class MapTables
{
    public const string MapPoints = "MapPoints";
    public const string ResPos = "ResPos";
    public const string CityPos = "CityPos";
    public const string CityPos1 = "CityPos1";
    public const string EnvPos = "EnvPos";

    public const string AreaTable = "s_area.txt";
    public const string CityTable = "s_city.txt";
    public const string BerlinWarTable = "s_berlin_war.txt";
    public const string EnvPosCopy = "c_envPos.txt";

    /// <summary>"{D}/Map/TXT/{name}.txt".</summary>
    public static string LocalPath(string name) => string.Format("{0}/Map/TXT/{1}.txt", ProjectDataFolder.Path, name);

    /// <summary>A table of the game's configuration: "{D}/A/csvs/{file}".</summary>
    public static string GameTablePath(string file) => ProjectDataFolder.Path + "/A/csvs/" + file;
}
