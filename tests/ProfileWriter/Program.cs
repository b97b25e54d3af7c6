using System.Globalization;
using TankerHaul.Platform;

// Writes the profile in FOLDER over and over, each time with the counter one higher, and prints
// "ack N" once write N is reported done. The crash test kills this process at random moments
// and checks what a later load finds.
if (args.Length != 1)
{
    ConsoleOut.Error("usage: TankerHaul.ProfileWriter FOLDER");
    return 2;
}

Log.AddSink(new ConsoleLogSink());
var storage = new FileProfileStorage(args[0]);
var prefs = new ProfileStore(storage, new GameClock());
var counter = prefs.GetInt(ProfileWriterKeys.Counter);
ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"ready {counter}"));

// A profile of a realistic size, so that a kill often lands in the middle of writing the file.
var padding = new string('x', 64);
while (true)
{
    counter++;
    prefs.SetInt(ProfileWriterKeys.Counter, counter);
    for (var i = 0; i < 100; i++) prefs.SetString($"Entry{i}", $"{counter}-{i}-{padding}");
    prefs.SetFloat("Fraction", counter / 7f);
    if (!prefs.Save()) return 1;
    ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"ack {counter}"));
}

internal static class ProfileWriterKeys
{
    public const string Counter = "Counter";
}
