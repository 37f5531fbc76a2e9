using System.Globalization;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;
using Firelane.SaveProbe;

// Usage: Firelane.SaveProbe <store file> <crash before change n, 0 for never> <event>
//   mission-done   mission 0 done with three stars
// Prints the number of changes the event made when it ran to its end; exit code 3 means it was stopped.

if (args.Length != 3 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int crashBefore))
{
    Console.Error.WriteLine("usage: Firelane.SaveProbe <store file> <crash before change n> <event>");
    return 2;
}

using var file = new SqlitePreferences(args[0], message => Console.Error.WriteLine("problem: " + message));
var store = new CrashingPreferences(file, crashBefore);
GameRuntime.Attach(new Engine(), store);
switch (args[2])
{
    case "mission-done":
        Mission.SaveDone(0, 3);
        break;
    default:
        Console.Error.WriteLine($"unknown event \"{args[2]}\"");
        return 2;
}
Console.Out.WriteLine(store.Changes.ToString(CultureInfo.InvariantCulture));
return 0;
