using System.Globalization;
using Tidewright.Core;

namespace Tidewright.Online;

/// <summary>The two-digit fields of the online screens' countdowns, written into a reused builder so a tick makes no string.</summary>
internal static class CountdownText
{
    public static StringFast AppendTwoDigits(StringFast builder, long value) => builder.AppendFormatted(value, "00", CultureInfo.InvariantCulture);
}
