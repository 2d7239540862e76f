using KvFramework.Save;

// Usage: Zarnock.SaveCrashWriter FOLDER KEY_HEX
// Writes save after save, printing each counter once its save has completed. Ends when its
// standard input closes, so a crashed test leaves no writer behind.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Zarnock.SaveCrashWriter FOLDER KEY_HEX");
    return 2;
}

var basePath = Path.Combine(args[0], "savegame");
var key = Convert.FromHexString(args[1]);
var stop = 0;
var stdinWatcher = new Thread(() =>
{
    Console.In.ReadToEnd();
    Volatile.Write(ref stop, 1);
});
stdinWatcher.IsBackground = true;
stdinWatcher.Start();

var padding = new string('p', 3000);
for (var counter = 1; Volatile.Read(ref stop) == 0; counter++)
{
    var document = new SaveDocument(new SaveObject { ["Counter"] = counter, ["Padding"] = padding });
    if (!document.Save(basePath, key))
    {
        return 1;
    }

    Console.Out.WriteLine(counter);
    Console.Out.Flush();
}

return 0;
