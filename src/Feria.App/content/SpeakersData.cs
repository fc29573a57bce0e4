/*
 * Carries one speaker from the server's reply to its row.
 */
using Feria.Platform.Pictures;
using Feria.Platform.Views;
using System.Text.Json.Serialization;

namespace Feria.Content;

/// <summary>One speaker, also as listed inside an activity.</summary>
public sealed class SpeakersData
{
    public int Reg { get; set; }
    public string Nombre { get; set; } = "";
    public string Descripcion { get; set; } = "";
    public string Empresa { get; set; } = "";
    public string Cargo { get; set; } = "";
    public string ImgAvatar { get; set; } = "";
    /// <summary>
    /// Filled while the app runs, through the callbacks SpeakersController gives the picture cache,
    /// so JSON neither reads nor writes it.
    /// </summary>
    [JsonIgnore]
    public Picture? TxAvatar { get; set; }
    [JsonIgnore]
    public Element? ObjImage { get; set; }
}
