/*
 * Saves a recorded level to disk and loads it back, in static methods that keep no state between
 * calls. Write turns a Replay into lines, through WriteStart and WriteFrame, and hashes each on
 * its way into the gzip stream so that the hash can stand in the last line. Read unpacks the whole
 * file into memory, splits it and parses the first line, then checks the end line, hash, build and
 * data file before it parses the lines between. The writing and reading methods mirror each other
 * by property name and array position, so a change to one side needs the same change on the other.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// The replay file: gzip-compressed JSON lines, version 1. The first line is the start (format, version, build,
/// data hash, seed, clock, ads, canvas, keys); then a line for each side table value the level read
/// (<c>{"table":..,"key":..,"value":..}</c>); then one array a frame, <c>[deltaTime, input...]</c>, an input being
/// <c>["p",name,n]</c> (a button pressed), <c>["c",name,n]</c> (a field click box clicked), <c>["k",key]</c>,
/// <c>["f",focused]</c>, <c>["s",name,n,step]</c> (a slider dragged to a step), <c>["v",width,height]</c> (the canvas
/// from this frame on) or <c>["t",table,key,value]</c> (a side table value the host changed before the frame); the
/// last line is the end,
/// <c>{"end":"quit"|"load","frames":N,"sha256":..}</c>, whose hash covers every byte before it. A file cut short
/// has no end line; a damaged one fails its hash: both are refused, as is one of another build or data file.
/// </summary>
public static class ReplayFile
{
    public const string Format = "gatewarden-replay";
    /// <summary>
    /// ReadStart accepts this number alone, so a change to the layout of the lines needs a new one,
    /// and files of the old layout are then refused.
    /// </summary>
    public const int Version = 1;
    /// <summary>A replay bigger than this once unpacked (days of frames) is no replay of ours.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Builds the file beside its destination and moves it into place once complete, so a failure
    /// midway leaves an earlier replay at the path as it was. A .part file left by such a failure
    /// is overwritten by the next Write to the same path.
    /// </summary>
    public static void Write(string path, Replay replay)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory refuses. The result is null for a root, which needs no creating.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var part = path + ".part";
        // Both streams close at the end of this block, the gzip stream first so that its last
        // bytes still reach the file; the move below needs that done.
        using (var file = File.Create(part))
        using (var zip = new GZipStream(file, CompressionLevel.Optimal))
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            // Writes one JSON value as one line, to the hash and the file alike. The writer does
            // not indent by default and escapes line breaks inside strings, so a raw line break
            // stands only at the end of a line, which SplitLines relies on.
            void Line(Action<Utf8JsonWriter> write)
            {
                var buffer = new MemoryStream();
                // Disposing the writer flushes its text but leaves the buffer open, so the line
                // break lands after the JSON and is hashed with it.
                using (var json = new Utf8JsonWriter(buffer)) write(json);
                buffer.WriteByte((byte)'\n');
                // GetBuffer gives the stream's own array without a copy; it can be longer than
                // what was written, so the length must go with it.
                hash.AppendData(buffer.GetBuffer(), 0, (int)buffer.Length);
                zip.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
            Line(w => WriteStart(w, replay.Start));
            // Table values go before the frames: Read refuses one that follows a frame.
            foreach (var (table, key, value) in replay.Tables)
                Line(w =>
                {
                    w.WriteStartObject();
                    w.WriteString("table", table);
                    w.WriteString("key", key);
                    // A null value is kept as JSON null, so that it reads back as null and not as
                    // an empty string.
                    if (value == null) w.WriteNull("value"); else w.WriteString("value", value);
                    w.WriteEndObject();
                });
            foreach (var frame in replay.Frames) Line(w => WriteFrame(w, frame));
            // Taken before the end line is written, so it covers the lines so far with their line
            // breaks.
            var check = Convert.ToHexStringLower(hash.GetHashAndReset());
            Line(w =>
            {
                w.WriteStartObject();
                w.WriteString("end", replay.Quit ? "quit" : "load");
                w.WriteNumber("frames", replay.Frames.Count);
                w.WriteString("sha256", check);
                w.WriteEndObject();
            });
        }
        File.Move(part, path, overwrite: true);
    }

    /// <summary>
    /// ReadStart finds the properties by name but the values inside clock, canvas and each stale
    /// entry by position, so their order here is part of the format.
    /// </summary>
    private static void WriteStart(Utf8JsonWriter w, ReplayStart s)
    {
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", Version);
        w.WriteString("build", s.Build);
        w.WriteString("buildName", s.BuildName);
        w.WriteString("data", s.DataHash);
        // A UTC time in the round-trip format ends in Z, so ReadStart gets a UTC time back
        // whatever the machine's time zone.
        w.WriteString("recorded", s.Recorded.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        w.WriteNumber("seed", s.Seed);
        w.WriteNumber("samples", s.Samples);
        w.WriteStartArray("clock");
        w.WriteNumberValue(s.Clock.Time);
        w.WriteNumberValue(s.Clock.RealTime);
        w.WriteNumberValue(s.Clock.FrameCount);
        w.WriteNumberValue(s.Clock.TimeScale);
        w.WriteEndArray();
        w.WriteStartObject("ads");
        w.WriteBoolean("offline", s.AdsOffline);
        Strings(w, "failing", s.FailingAdUnits);
        Strings(w, "incomplete", s.IncompleteAdUnits);
        w.WriteBoolean("initialized", s.Ads.Initialized);
        w.WriteNumber("nextId", s.Ads.NextId);
        w.WriteNumber("nextHouseAd", s.Ads.NextHouseAd);
        w.WriteStartArray("stale");
        foreach (var (id, due) in s.Ads.StaleLoads)
        {
            w.WriteStartArray();
            w.WriteStringValue(id);
            w.WriteNumberValue(due);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteStartArray("canvas");
        w.WriteNumberValue(s.Canvas.X);
        w.WriteNumberValue(s.Canvas.Y);
        w.WriteEndArray();
        w.WriteStartObject("keys");
        foreach (var (k, v) in s.Keys) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// An empty list still writes an empty array, since ReadStart requires the property to be
    /// there.
    /// </summary>
    private static void Strings(Utf8JsonWriter w, string name, IEnumerable<string> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes one frame as an array: its time, then the canvas if it changed, the table changes and
    /// the inputs. A quiet frame of 0.016 seconds is just [0.016].
    /// </summary>
    private static void WriteFrame(Utf8JsonWriter w, ReplayFrame frame)
    {
        w.WriteStartArray();
        // The number has enough digits to read back as the same float; the writer throws on NaN or
        // infinity, which JSON cannot hold.
        w.WriteNumberValue(frame.DeltaTime);
        if (frame.Canvas is { } canvas)
        {
            w.WriteStartArray();
            w.WriteStringValue("v");
            w.WriteNumberValue(canvas.X);
            w.WriteNumberValue(canvas.Y);
            w.WriteEndArray();
        }
        foreach (var (table, key, value) in frame.TableChanges)
        {
            w.WriteStartArray();
            w.WriteStringValue("t");
            w.WriteStringValue(table);
            w.WriteStringValue(key);
            w.WriteStringValue(value);
            w.WriteEndArray();
        }
        foreach (var input in frame.Inputs)
        {
            w.WriteStartArray();
            // A kind with no case here would leave an empty array, which ReadFrame refuses, so a
            // new kind needs a case in both methods.
            switch (input.Kind)
            {
                case TakenInputKind.Press or TakenInputKind.FieldClick:
                    w.WriteStringValue(input.Kind == TakenInputKind.Press ? "p" : "c");
                    w.WriteStringValue(input.Name);
                    w.WriteNumberValue(input.Occurrence);
                    break;
                case TakenInputKind.Key:
                    w.WriteStringValue("k");
                    // The key is stored by its name, which ReadFrame matches with case, so
                    // renaming a key changes the format.
                    w.WriteStringValue(input.Key.ToString());
                    break;
                case TakenInputKind.Focus:
                    w.WriteStringValue("f");
                    w.WriteBooleanValue(input.Focused);
                    break;
                case TakenInputKind.Slider:
                    w.WriteStringValue("s");
                    w.WriteStringValue(input.Name);
                    w.WriteNumberValue(input.Occurrence);
                    w.WriteNumberValue(input.Step);
                    break;
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads a replay and checks that this build can play it: throws <see cref="ReplayException"/>, saying why, when the
    /// file cannot be read, is no replay, is cut short or damaged, or was made by another build or with another data file.
    /// </summary>
    public static Replay Read(string path, string build, string dataHash)
    {
        byte[] bytes;
        // The refusal for size thrown inside passes both handlers, as ReplayException is neither
        // an IOException nor an InvalidDataException.
        try
        {
            using var file = File.OpenRead(path);
            using var zip = new GZipStream(file, CompressionMode.Decompress);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = zip.Read(chunk)) > 0)
            {
                buffer.Write(chunk, 0, n);
                // Counted on unpacked bytes as they come, so a small file that unpacks to a huge
                // one is dropped within one chunk (81920 bytes) of passing the limit.
                if (buffer.Length > MaxBytes) throw new ReplayException($"the replay {path} is far too big to be one (over {MaxBytes / (1024 * 1024)} MB unpacked)");
            }
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"the replay {path} cannot be read: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayException($"the replay {path} is damaged or is no replay file (it does not unpack: {e.Message})", e);
        }

        var lines = SplitLines(bytes);
        if (lines.Count == 0) throw new ReplayException($"the replay {path} is empty");
        ReplayStart start;
        // The first line is parsed before the end and the hash are checked, so that a file of
        // another kind or version is named as such and not reported as cut short.
        try
        {
            start = ReadStart(lines[0].Text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            throw new ReplayException($"the replay {path} is no replay of this game, or its first line is damaged ({e.Message})", e);
        }

        var (endText, endOffset) = lines[^1];
        // One line cannot be both start and end. The last byte is checked because SplitLines gives
        // the same lines with or without a final line break, so a file short of only that byte
        // would otherwise pass.
        if (lines.Count < 2 || !bytes.AsSpan().EndsWith("\n"u8) || !TryReadEnd(endText, out var quit, out var frameCount, out var check))
            throw new ReplayException($"the replay {path} is cut short: it has no end line (the game that made it was stopped before it finished the file, or the file was copied in part)");
        // The end line starts at endOffset, so the slice includes the line break before it, as the
        // hash in Write does. After lines of 100 and 50 bytes, breaks included, the end line
        // starts at 150 and bytes 0 to 149 are hashed.
        var actual = Convert.ToHexStringLower(SHA256.HashData(bytes.AsSpan(0, endOffset)));
        if (actual != check) throw new ReplayException($"the replay {path} is damaged: its contents do not match their check");

        // Compared after the hash, so that a damaged build id is reported as damage and not as
        // another build.
        if (start.Build != build)
            throw new ReplayException($"the replay {path} was made by another build of the game (build {start.Build}, {start.BuildName}; this is build {build}, {ReplayBuild.Name}): a replay plays only in the build that made it");
        if (start.DataHash != dataHash)
            throw new ReplayException($"the replay {path} was made with another data file (templates.json): a replay plays only with the data it was made with");

        var tables = new List<(string, string, string?)>();
        var frames = new List<ReplayFrame>();
        // The first and last lines are read already; a replay without tables or frames has nothing
        // between them, and the loop does not run.
        for (var i = 1; i < lines.Count - 1; i++)
        {
            try
            {
                using var doc = JsonDocument.Parse(lines[i].Text);
                var root = doc.RootElement;
                // An object is a table value; anything else goes to ReadFrame, which refuses what
                // is not an array.
                if (root.ValueKind == JsonValueKind.Object)
                {
                    if (frames.Count > 0) throw new FormatException("a table value after the first frame");
                    var value = root.GetProperty("value");
                    tables.Add((root.GetProperty("table").GetString()!, root.GetProperty("key").GetString()!,
                        value.ValueKind == JsonValueKind.Null ? null : value.GetString()));
                }
                else frames.Add(ReadFrame(root));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException or IndexOutOfRangeException)
            {
                throw new ReplayException($"the replay {path} is damaged at line {i + 1}: {e.Message}", e);
            }
        }
        // The end line lies outside the hash, so its count is checked against the frames actually
        // read.
        if (frames.Count != frameCount) throw new ReplayException($"the replay {path} is damaged: it holds {frames.Count} frames where its end says {frameCount}");
        return new Replay(start, tables, frames, quit);
    }

    /// <summary>
    /// Gives each line's text without its line break, and the byte offset where it starts, which
    /// Read needs for the hash. The bytes of "ab", a break, "c" and a break give ("ab", 0) and
    /// ("c", 3): a final break adds no empty line, and no bytes give no lines.
    /// </summary>
    private static List<(string Text, int Offset)> SplitLines(byte[] bytes)
    {
        var lines = new List<(string, int)>();
        var at = 0;
        while (at < bytes.Length)
        {
            var end = Array.IndexOf(bytes, (byte)'\n', at);
            if (end < 0) end = bytes.Length;
            lines.Add((Encoding.UTF8.GetString(bytes, at, end - at), at));
            at = end + 1;
        }
        return lines;
    }

    /// <summary>
    /// Checks the format and version before the other properties, since another version may lay
    /// those out differently.
    /// </summary>
    private static ReplayStart ReadStart(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var r = doc.RootElement;
        if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("format", out var format) || format.GetString() != Format)
            throw new FormatException("it does not begin as a replay does");
        var version = r.GetProperty("version").GetInt32();
        if (version != Version) throw new FormatException($"it is of replay version {version}; this game reads version {Version}");
        var clock = r.GetProperty("clock");
        var ads = r.GetProperty("ads");
        var canvas = r.GetProperty("canvas");
        // ToList reads the values now: the document is disposed when this method returns, and a
        // lazy query would then fail.
        var stale = ads.GetProperty("stale").EnumerateArray().Select(e => (e[0].GetString()!, e[1].GetDouble())).ToList();
        var keys = r.GetProperty("keys").EnumerateObject().Select(p => new KeyValuePair<string, int>(p.Name, p.Value.GetInt32())).ToList();
        return new ReplayStart(
            r.GetProperty("build").GetString()!,
            r.GetProperty("buildName").GetString()!,
            r.GetProperty("data").GetString()!,
            DateTime.Parse(r.GetProperty("recorded").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            r.GetProperty("seed").GetInt32(),
            r.GetProperty("samples").GetInt64(),
            new ClockState(clock[0].GetDouble(), clock[1].GetDouble(), clock[2].GetInt64(), clock[3].GetSingle()),
            new AdNetworkState(ads.GetProperty("initialized").GetBoolean(), ads.GetProperty("nextId").GetInt32(), ads.GetProperty("nextHouseAd").GetInt32(), stale),
            ads.GetProperty("offline").GetBoolean(),
            ads.GetProperty("failing").EnumerateArray().Select(e => e.GetString()!).ToList(),
            ads.GetProperty("incomplete").EnumerateArray().Select(e => e.GetString()!).ToList(),
            new Vector2(canvas[0].GetSingle(), canvas[1].GetSingle()),
            keys);
    }

    /// <summary>
    /// Returns false, without throwing, for text that is no JSON object with a known ending, such
    /// as a frame or half a line left by a cut; Read then reports the file as cut short. The out
    /// values mean something only when it returns true.
    /// </summary>
    private static bool TryReadEnd(string text, out bool quit, out long frames, out string check)
    {
        quit = false;
        frames = 0;
        check = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("end", out var end)) return false;
            // The exception for an unknown ending is caught below and becomes false.
            quit = end.GetString() switch { "quit" => true, "load" => false, _ => throw new FormatException() };
            frames = r.GetProperty("frames").GetInt64();
            check = r.GetProperty("sha256").GetString()!;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads what WriteFrame wrote. The entries after the time may come in any order: inputs and
    /// table changes keep theirs, and a later canvas replaces an earlier one.
    /// </summary>
    private static ReplayFrame ReadFrame(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0) throw new FormatException("a frame is not an array that begins with its time");
        var dt = root[0].GetSingle();
        // A number too big for a float, such as 1e39, reads as infinity without an error, so it is
        // refused here. A time of zero is allowed.
        if (!float.IsFinite(dt) || dt < 0) throw new FormatException($"a frame time of {dt}");
        Vector2? canvas = null;
        var inputs = new List<TakenInput>();
        var tables = new List<(string, string, string)>();
        for (var i = 1; i < root.GetArrayLength(); i++)
        {
            var e = root[i];
            // An entry that is no array, or is too short for its tag, throws while it is indexed,
            // and Read reports the line as damaged.
            switch (e[0].GetString())
            {
                case "p": inputs.Add(TakenInput.Press(e[1].GetString()!, e[2].GetInt32())); break;
                case "c": inputs.Add(TakenInput.FieldClick(e[1].GetString()!, e[2].GetInt32())); break;
                case "k":
                    // TryParse also takes digits and returns a key for a number that has no name,
                    // so IsDefined is needed to refuse those.
                    if (!Enum.TryParse<Key>(e[1].GetString(), ignoreCase: false, out var key) || !Enum.IsDefined(key)) throw new FormatException($"an unknown key '{e[1].GetString()}'");
                    inputs.Add(TakenInput.KeyPress(key));
                    break;
                case "f": inputs.Add(TakenInput.Focus(e[1].GetBoolean())); break;
                case "s": inputs.Add(TakenInput.SliderStep(e[1].GetString()!, e[2].GetInt32(), e[3].GetInt32())); break;
                case "t": tables.Add((e[1].GetString()!, e[2].GetString()!, e[3].GetString()!)); break;
                case "v": canvas = new Vector2(e[1].GetSingle(), e[2].GetSingle()); break;
                default: throw new FormatException($"an unknown input '{e[0].GetString()}'");
            }
        }
        return new ReplayFrame(dt, canvas, inputs) { TableChanges = tables };
    }
}
