using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

// Writes frames of progress as fast as it can, for the tests that kill a game mid-save.
// Usage: Gatewarden.StoreWriter FOLDER KEYS_PER_FRAME [backup]
// Every frame sets each key to the frame number and commits; after the commit it prints the number.
// With "backup", it then prints "backup N" and backs the save up, as the game does at a level's end.
// It continues from the frame the store already holds, so a killed run can be resumed.
if (args.Length is not (2 or 3) || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var keys) || keys < 1
    || (args.Length == 3 && args[2] != "backup"))
{
    Console.Error.WriteLine("usage: Gatewarden.StoreWriter FOLDER KEYS_PER_FRAME [backup]");
    return 2;
}
var backups = args.Length == 3;

var log = new Log();
log.AttachWriter(Console.Error);
using var store = SqliteProgressStore.Open(args[0], log);
var frame = store.GetInt("Frame");
while (true)
{
    frame++;
    store.SetInt("Frame", frame);
    for (var k = 0; k < keys; k++) store.SetInt($"Key{k:D4}", frame);
    store.Commit();
    Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    if (!backups) continue;
    Console.Out.WriteLine("backup " + frame.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    if (!store.Backup()) return 1;
}
