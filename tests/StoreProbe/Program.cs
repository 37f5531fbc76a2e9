using System.Globalization;
using System.Text.Json;
using Firelane.Platform.Storage;

// Usage: Firelane.StoreProbe <store file> <command>...
//   set <key> <value>   write a value (not saved)
//   delete <key>        delete one key
//   delete-all          delete every key
//   save                make the writes so far durable
//   hammer <prefix> <n> write and save n values under prefix0..prefix(n-1), one save each
//   dump                print every key and value as one JSON object
//   crash               end the process at once, without a normal quit
// Without "crash" the store is disposed at the end, as a normal quit does.
// Problems the store reports are printed to stderr; exit code 2 means bad usage.

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Firelane.StoreProbe <store file> <command>...");
    return 2;
}

var store = new SqlitePreferences(args[0], message => Console.Error.WriteLine("problem: " + message));
for (int i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "set" when i + 2 < args.Length:
            store.SetInt(args[i + 1], int.Parse(args[i + 2], CultureInfo.InvariantCulture));
            i += 2;
            break;
        case "delete" when i + 1 < args.Length:
            store.DeleteKey(args[++i]);
            break;
        case "delete-all":
            store.DeleteAll();
            break;
        case "save":
            store.Save();
            break;
        case "hammer" when i + 2 < args.Length:
            string prefix = args[i + 1];
            int count = int.Parse(args[i + 2], CultureInfo.InvariantCulture);
            for (int n = 0; n < count; n++)
            {
                store.SetInt(prefix + n.ToString(CultureInfo.InvariantCulture), n);
                store.SetInt("shared", n);
                store.Save();
            }
            i += 2;
            break;
        case "dump":
            var all = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var pair in store.Snapshot()) all[pair.Key] = pair.Value;
            Console.Out.WriteLine(JsonSerializer.Serialize(all));
            break;
        case "crash":
            Console.Out.Flush();
            Environment.Exit(3);
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete command \"{args[i]}\"");
            store.Dispose();
            return 2;
    }
}
if (store.SaveProblem != null) Console.Error.WriteLine("save problem: " + store.SaveProblem);
store.Dispose();
return 0;
