using System.Text.Json.Serialization;

namespace Vexmarch.Game;

/// <summary>
/// The links file's reader, generated at build time so the native build needs no reflection; the
/// default options keep the file's names and rules as they always were.
/// </summary>
[JsonSerializable(typeof(LinkSettings))]
internal sealed partial class LinkSettingsJson : JsonSerializerContext
{
}
