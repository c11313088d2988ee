using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

// Writes frames of progress as fast as it can, for the test that kills a game mid-save.
// Usage: Gatewarden.StoreWriter FOLDER KEYS_PER_FRAME
// Every frame sets each key to the frame number and commits; after the commit it prints the number.
// It continues from the frame the store already holds, so a killed run can be resumed.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var keys) || keys < 1)
{
    Console.Error.WriteLine("usage: Gatewarden.StoreWriter FOLDER KEYS_PER_FRAME");
    return 2;
}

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
}
