using System.Globalization;
using Engine;

// Usage: StoreProbe DATA_DIR KEY INT FLOAT STRING
// Writes the three values, prints SET, then blocks on standard input until the test kills it.
if (args.Length != 5)
{
    Console.Error.WriteLine("usage: StoreProbe DATA_DIR KEY INT FLOAT STRING");
    return 2;
}
var store = KeyValueStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("store did not open a file");
    return 3;
}
string key = args[1];
store.SetInt(key + ".int", int.Parse(args[2], CultureInfo.InvariantCulture));
store.SetFloat(key + ".float", float.Parse(args[3], CultureInfo.InvariantCulture));
store.SetString(key + ".string", args[4]);
Console.Out.WriteLine("SET");
Console.Out.Flush();
Console.In.ReadLine();
return 0;
