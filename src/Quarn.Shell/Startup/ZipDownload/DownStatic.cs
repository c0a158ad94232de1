namespace yelk.down;

/// <summary>Where a zip download stands.</summary>
public enum DownStatic
{
    downloading = 0,
    unziping = 1,
    end = 2,
    error = 3,
}
