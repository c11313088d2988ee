using Gatewarden.Engine.Persistence;
using Gatewarden.Tests.Shared;

namespace Gatewarden.Engine.Tests.Persistence;

/// <summary>One game per data folder, even where no lock file can be made. Each Acquire is its own handle, as another process's would be.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_lock_on_a_held_folder_is_refused_naming_the_holder_and_a_released_one_is_taken_again()
    {
        var holder = DataFolderLock.Acquire(_dir.Path);
        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_dir.Path));
        Assert.Equal(Environment.ProcessId, refused.HolderProcessId);
        holder.Dispose();
        using var again = DataFolderLock.Acquire(_dir.Path);
    }

    [MountFact]
    public void A_read_only_folder_without_a_lock_file_is_locked_by_the_folder_itself_even_once_it_is_writable()
    {
        var source = _dir.File("source");
        Directory.CreateDirectory(source);
        using var folder = Mount.ReadOnlyBind(source, _dir.File("data"));

        var first = DataFolderLock.Acquire(folder.Target);
        Assert.False(File.Exists(Path.Combine(folder.Target, DataFolderLock.FileName)));
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Target));

        // The folder is made writable while the first copy plays: a copy started now makes the lock file, and still meets the first.
        folder.SetReadOnly(false);
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Target));
        first.Dispose();
        using var second = DataFolderLock.Acquire(folder.Target);
        Assert.True(File.Exists(Path.Combine(folder.Target, DataFolderLock.FileName)));
    }
}
