namespace Gatewarden.Engine.Persistence;

/// Small named tables of text values beside the progress table; written with the frame's commit.
public interface ISideTables
{
    string? ReadText(string table, string key);
    void WriteText(string table, string key, string value);
}
