namespace Starlane.Engine;

/// <summary>The local date, read from the running runtime's clock so tests can move it.</summary>
public static class Calendar
{
    /// <summary>Today's local date as an OLE Automation day number (whole days since 30 December 1899).</summary>
    public static double Today => Now.Date.ToOADate();

    public static DateTime Now => Loop.Runtime.Current?.Clock.Now ?? DateTime.Now;
}
