namespace CoopDash.Desktop.UI;

/// <summary>What the interface draws in a frame: the contrast survey draws one frame three ways.</summary>
internal enum TextPass
{
    /// <summary>Everything, as the player sees it.</summary>
    All,

    /// <summary>Everything but the letters of the texts (their outlines and shadows stay).</summary>
    NoLetters,

    /// <summary>Each label's letters in a colour of its own over black, whatever covers them in black; no world.</summary>
    LettersMask,
}
