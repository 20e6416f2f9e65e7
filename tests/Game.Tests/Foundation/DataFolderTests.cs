/*
 * Checks where saves go: the order in which argument, environment and platform folder are
 * consulted, the private folder of a headless run, and whether a cloud store is set up. Each test
 * calls DataFolder.Configure and then reads the static paths or CloudSave.Store. Configure reads
 * the environment afresh on each call, so a test must change a variable before calling it. The
 * variables belong to the whole process, so the class saves them on construction and restores them
 * on disposal.
 */
using System;
using System.IO;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// environment variables are shared by the process.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so these initialisers take the values as they
    /// stood just before that test.
    /// </summary>
    private readonly string? _data = Environment.GetEnvironmentVariable(DataFolder.DataDirVariable);
    private readonly string? _cloud = Environment.GetEnvironmentVariable(DataFolder.CloudDirVariable);
    private readonly SaveStoreFixture _store = new();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, _data);
        Environment.SetEnvironmentVariable(DataFolder.CloudDirVariable, _cloud);
        _store.Dispose();
    }

    [Fact]
    public void The_argument_beats_the_environment_which_beats_the_platform_folder()
    {
        string fromEnv = Path.Combine(Path.GetTempPath(), "rl-env");
        string fromArg = Path.Combine(Path.GetTempPath(), "rl-arg");
        Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, fromEnv);

        DataFolder.Configure(fromArg);
        Assert.Equal(fromArg, DataFolder.Path);
        // Null means no argument, so the variable decides; once that is removed too, the platform
        // folder is used with the game's own subfolder.
        DataFolder.Configure(null);
        Assert.Equal(fromEnv, DataFolder.Path);
        Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, null);
        DataFolder.Configure(null);
        Assert.Equal(Path.Combine(DataFolder.PlatformDefault(), "Rideline"), DataFolder.Path);
    }

    [Fact]
    public void A_headless_run_without_a_folder_gets_its_own_temporary_one()
    {
        Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, null);
        DataFolder.Configure(null, null, headless: true);
        string first = DataFolder.Path;
        DataFolder.Configure(null, null, headless: true);
        Assert.StartsWith(Path.GetTempPath(), first);
        // Two headless runs must not share a folder, or one could read the other's saves.
        Assert.NotEqual(first, DataFolder.Path);
        Assert.NotEqual(Path.Combine(DataFolder.PlatformDefault(), "Rideline"), first);
    }

    [Fact]
    public void A_cloud_folder_gives_a_folder_cloud_store_and_none_means_no_cloud()
    {
        Environment.SetEnvironmentVariable(DataFolder.CloudDirVariable, null);
        string data = Path.Combine(Path.GetTempPath(), "rl-data");
        // The random suffix keeps this folder apart from those of other runs, and the finally
        // block deletes it if it was created.
        string cloud = Path.Combine(Path.GetTempPath(), "rl-cloud-" + Guid.NewGuid().ToString("N")[..6]);
        try
        {
            DataFolder.Configure(data, cloud, headless: true);
            Assert.Equal(data, DataFolder.Path);
            Assert.Equal(cloud, DataFolder.CloudPath);
            Assert.IsType<FolderCloudStore>(CloudSave.Store);

            // Configuring again without a cloud folder has to drop the store made above, not
            // merely leave it in place.
            DataFolder.Configure(data, null, headless: true);
            Assert.Null(DataFolder.CloudPath);
            Assert.Null(CloudSave.Store);
        }
        finally
        {
            if (Directory.Exists(cloud)) Directory.Delete(cloud, true);
        }
    }

    [Fact]
    public void The_linux_default_follows_xdg_data_home()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg", DataFolder.PlatformDefault());
            // A relative XDG_DATA_HOME is ignored, and the default under the home folder is used
            // instead.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith(Path.Combine(".local", "share"), DataFolder.PlatformDefault());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
