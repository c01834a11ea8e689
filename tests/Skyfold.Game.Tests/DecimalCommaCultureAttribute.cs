using System.Globalization;
using System.Reflection;
using Xunit.Sdk;

namespace Skyfold.Game.Tests;

/// <summary>
/// Runs a test with a current culture that writes decimal commas, dots between thousands and a
/// minus sign (U+2212) that the invariant culture does not read. The process runs with invariant
/// globalization, so the culture is built from the invariant one rather than looked up by name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class DecimalCommaCultureAttribute : BeforeAfterTestAttribute
{
    CultureInfo? savedCulture;
    CultureInfo? savedUiCulture;

    public static CultureInfo Create()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        NumberFormatInfo format = culture.NumberFormat;
        format.NumberDecimalSeparator = ",";
        format.NumberGroupSeparator = ".";
        format.CurrencyDecimalSeparator = ",";
        format.CurrencyGroupSeparator = ".";
        format.PercentDecimalSeparator = ",";
        format.NegativeSign = "\u2212";
        return culture;
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        savedCulture = CultureInfo.CurrentCulture;
        savedUiCulture = CultureInfo.CurrentUICulture;
        CultureInfo culture = Create();
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    public override void After(MethodInfo methodUnderTest)
    {
        CultureInfo.CurrentCulture = savedCulture!;
        CultureInfo.CurrentUICulture = savedUiCulture!;
    }
}
