/*
 * Lists the kinds of value a setting can hold; with no explicit numbers, Text is 0 and reordering
 * renumbers them.
 */
namespace Strokewise.Platform.Settings;

internal enum SettingKind
{
    Text,
    RequiredText,
    ApplicationId,
    StorePageTemplate,
    WebAddress,
    OptionalWebAddress,
    RemoteSource,
    PositiveSeconds,
    NonNegativeSeconds,
    Fraction,
    PositiveCount,
}
