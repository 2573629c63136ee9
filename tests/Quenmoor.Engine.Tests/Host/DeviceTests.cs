/*
 * Checks that a device id is created on first use, stored in a file in the data directory and read
 * back afterwards. An unusable file is renamed aside and replaced by a fresh id that later loads
 * keep.
 */
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Tests.Storage;

namespace Quenmoor.Engine.Tests.Host;

public sealed class DeviceTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_device_id_is_a_uuid_made_once_and_kept_across_loads()
    {
        var first = Device.LoadOrCreateId(_dir.Path);
        var second = Device.LoadOrCreateId(_dir.Path);

        // "D" is the hyphenated form without braces, and the file must hold exactly that text,
        // with no line break.
        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(_dir.File(Device.IdFileName)));
    }

    [Fact]
    public void Another_data_directory_gets_another_id()
    {
        using var other = new TempDirectory();

        Assert.NotEqual(Device.LoadOrCreateId(_dir.Path), Device.LoadOrCreateId(other.Path));
    }

    [Fact]
    public void A_damaged_id_file_is_moved_aside_and_replaced_by_a_new_id_that_then_stays()
    {
        File.WriteAllText(_dir.File(Device.IdFileName), "garbage");
        using var log = new LogCapture();

        var id = Device.LoadOrCreateId(_dir.Path);

        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.Single(Directory.GetFiles(_dir.Path, Device.IdFileName + ".damaged-*"));
        Assert.Single(log.Lines(LogLevel.Warning, _dir.File(Device.IdFileName)));
        // Loading again shows that the replacement was saved and not just returned.
        Assert.Equal(id, Device.LoadOrCreateId(_dir.Path));
    }

    [LinuxTheory]
    [InlineData(HostileFiles.Fifo)]
    [InlineData(HostileFiles.Oversized)]
    public void An_id_file_that_is_no_plain_file_is_set_aside_unread_and_a_new_id_kept(string kind)
    {
        HostileFiles.Make(kind, _dir.File(Device.IdFileName));

        // Opening a pipe that has no writer can block forever, so the call runs under a time limit
        // and a hang becomes a failure.
        var id = HostileFiles.WithinSeconds(() => Device.LoadOrCreateId(_dir.Path));

        Assert.True(Guid.TryParseExact(id, "D", out _));
        // Looks at entries of every kind, since what was set aside need not be a regular file.
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path, Device.IdFileName + ".damaged-*"));
        Assert.Equal(id, Device.LoadOrCreateId(_dir.Path));
    }
}
