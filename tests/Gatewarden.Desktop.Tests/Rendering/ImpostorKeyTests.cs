/*
 * Checks that two picture keys are equal only when every field is, so that a dictionary of
 * pictures keyed by them cannot hand out the wrong picture.
 */
using Gatewarden.Desktop.Rendering.Crowd;

namespace Gatewarden.Desktop.Tests.Rendering;

public class ImpostorKeyTests
{
    /// <summary>
    /// White is left at its default here, so the one variant that sets it to true differs in that
    /// field alone.
    /// </summary>
    private static readonly ImpostorKey Key = new(Look: 5, State: 1, Phase: 7, Yaw: 23, Turn: 59, Elevation: 36, Size: 8);

    /// <summary>Keys that differ in one thing each, the largest steps among them: each is another picture.</summary>
    public static TheoryData<ImpostorKey> Others() =>
    [
        Key with { Look = 6 }, Key with { Look = 5 + (1 << 16) }, Key with { State = 2 }, Key with { Phase = 8 },
        Key with { Yaw = 22 }, Key with { Turn = 60 }, Key with { Elevation = 35 }, Key with { Size = 7 },
        Key with { White = true }, Key with { Phase = 0, Yaw = 0, Turn = 0, Elevation = 0, Size = 0, State = 0 },
    ];

    [Theory]
    [MemberData(nameof(Others))]
    public void A_key_is_its_picture_and_no_other(ImpostorKey other)
    {
        // Built separately from the shared key, so equality and hash must come from the field
        // values.
        var same = new ImpostorKey(5, 1, 7, 23, 59, 36, 8);
        Assert.Equal(Key, same);
        Assert.Equal(Key.GetHashCode(), same.GetHashCode());
        Assert.NotEqual(Key, other);
        var pictures = new Dictionary<ImpostorKey, string> { [Key] = "key", [other] = "other" };
        Assert.Equal("key", pictures[same]);
        Assert.Equal("other", pictures[other]);
    }
}
