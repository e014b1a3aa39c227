// Writes settings in a loop for the store's crash and sharing tests.
// Usage: Lumora.StoreWriter <dataDir> <keyPrefix> [count] [together]   (count 0 or absent: until killed)
// With "together", each key is written with a second one, "<key>+", in one write.
// Each key is printed on its own line only after its write has returned, so every printed key must survive a kill.
using Lumora.Platform.Storage;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Lumora.StoreWriter <dataDir> <keyPrefix> [count]");
    return 2;
}

var dir = args[0];
var prefix = args[1];
var count = args.Length > 2 ? int.Parse(args[2]) : 0;
var together = args.Length > 3 && args[3] == "together";
// Long enough that a commit spans more than one page write.
var padding = new string('x', 3000);

using var store = SqliteSettingsStore.Open(dir, out var report);
if (report.MovedAsideTo is not null) Console.Error.WriteLine($"moved aside: {report.MovedAsideTo}");
var stdout = Console.Out;
for (var i = 0; count == 0 || i < count; i++)
{
    var key = prefix + i;
    if (together)
        store.WriteTogether(() =>
        {
            store.SetInt(key, i);
            store.SetString(key + "+", i + padding);
        });
    else if (i % 2 == 0) store.SetInt(key, i);
    else store.SetString(key, i + padding);
    stdout.WriteLine(key);
    stdout.Flush();
}
return 0;
