/*
 * Checks ProgramPath.Find against real files in two temporary folders, with the search path and
 * the system passed as arguments. One set of files thus serves both the Unix and the Windows
 * rules.
 */
using LastTile.Platform.Device;

namespace LastTile.Platform.Tests.Device;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ProgramPathTests
{
    [Fact]
    public void A_program_is_found_in_the_first_full_path_folder_that_holds_it_with_the_systems_own_name()
    {
        using var folder = new TestFolder();
        string first = Directory.CreateDirectory(Path.Combine(folder.Path, "first")).FullName;
        string second = Directory.CreateDirectory(Path.Combine(folder.Path, "second")).FullName;
        // A decoy in the folder searched first: written without the execute bit, it must be passed
        // over for the file in the second folder.
        string notExecutable = Path.Combine(first, "ffmpeg");
        File.WriteAllText(notExecutable, "");
        string program = Path.Combine(second, "ffmpeg");
        File.WriteAllText(program, "");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(second, "ffmpeg.exe"), "");

        Assert.Equal(program, ProgramPath.Find("ffmpeg", $"relative:{first}:{second}", windows: false));
        // Windows rules split at semicolons, strip the quotes around a folder and look for the
        // name with .exe, so the bare "ffmpeg" files do not match.
        Assert.Equal(Path.Combine(second, "ffmpeg.exe"), ProgramPath.Find("ffmpeg", $"\"{second}\";{first}", windows: true));
        // A folder given relative to wherever the game was started from is never searched.
        Assert.Null(ProgramPath.Find("ffmpeg", Path.GetRelativePath(Environment.CurrentDirectory, second), windows: false));
        Assert.Null(ProgramPath.Find("ffprobe", second, windows: false));
        Assert.Null(ProgramPath.Find("ffmpeg", null, windows: false));
    }
}
