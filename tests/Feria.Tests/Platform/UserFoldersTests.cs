/*
 * Checks how the downloads and pictures folders are read from the text of an XDG user-dirs file,
 * and how an export's name is made fit for saving. The inputs are plain strings and a fixed home
 * folder, so the machine's own settings play no part.
 */
using Feria.Platform.Device;

namespace Feria.Tests.Platform;

public sealed class UserFoldersTests
{
    /// <summary>
    /// A path counts only when it is quoted and absolute once $HOME is filled in. "$HOME/" gives
    /// null as well, since it names the home folder itself.
    /// </summary>
    [Theory]
    [InlineData("XDG_DOWNLOAD_DIR=\"$HOME/Descargas\"", "/home/ana/Descargas")]
    [InlineData("# comentario\nXDG_DESKTOP_DIR=\"$HOME/Escritorio\"\nXDG_DOWNLOAD_DIR=\"/datos/bajadas\"", "/datos/bajadas")]
    [InlineData("  XDG_DOWNLOAD_DIR=\"$HOME/Transferências\"  ", "/home/ana/Transferências")]
    [InlineData("XDG_DOWNLOAD_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_DOWNLOAD_DIR=relativo/sin/comillas", null)]
    [InlineData("XDG_DOWNLOAD_DIR=\"relativo\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Musica\"", null)]
    public void The_downloads_folder_comes_from_the_xdg_user_dirs_line_when_it_names_one(string file, string? expected)
    {
        Assert.Equal(expected, UserFolders.FromUserDirs(file.Split('\n'), UserFolders.DownloadKey, "/home/ana"));
    }

    [Theory]
    [InlineData("XDG_DOWNLOAD_DIR=\"$HOME/Descargas\"\nXDG_PICTURES_DIR=\"$HOME/Imágenes\"", "/home/ana/Imágenes")]
    [InlineData("XDG_PICTURES_DIR=\"/fotos\"", "/fotos")]
    [InlineData("XDG_DOWNLOAD_DIR=\"$HOME/Descargas\"", null)]
    public void The_pictures_folder_comes_from_its_own_line(string file, string? expected)
    {
        Assert.Equal(expected, UserFolders.FromUserDirs(file.Split('\n'), UserFolders.PicturesKey, "/home/ana"));
    }

    /// <summary>
    /// Slashes and colons come out as underscores and leading dots are gone: "../../etc/passwd"
    /// gives ".._.._etc_passwd" and then "_.._etc_passwd". Three dots leave nothing, so the name
    /// falls back to "export".
    /// </summary>
    [Theory]
    [InlineData("Feria 2026-05-19 contactos.csv", "Feria 2026-05-19 contactos.csv")]
    [InlineData("../../etc/passwd", "_.._etc_passwd")]
    [InlineData("Expo: Sul/Norte 2026.vcf", "Expo_ Sul_Norte 2026.vcf")]
    [InlineData("...", "export")]
    public void An_export_name_never_leaves_the_downloads_folder(string name, string saved)
    {
        Assert.Equal(saved, FolderDownloads.SafeName(name));
    }
}
