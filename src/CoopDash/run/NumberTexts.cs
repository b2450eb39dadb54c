using System.Globalization;

namespace CoopDash.Run;

/// <summary>
/// The texts of the counts the HUD shows during a run (hearts, rivals), made once: a count that
/// goes up by one shows a new number each time, and making its text then would be garbage in
/// the middle of play.
/// </summary>
public static class NumberTexts
{
    private static readonly string[] Made = Make(2048);

    /// <summary>The count in the invariant culture's digits.</summary>
    public static string Of(int value) =>
        (uint)value < (uint)Made.Length ? Made[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
