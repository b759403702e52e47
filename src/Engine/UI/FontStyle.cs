/*
 * Selects the text style; FixedAdvanceTextMeasurer gives Bold and BoldAndItalic the wider advance.
 */
namespace DuskHarbor.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
