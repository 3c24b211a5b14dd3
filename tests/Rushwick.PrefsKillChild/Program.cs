using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.PrefsKillChild;

/// <summary>
/// Saves preferences in a tight loop until it is killed. The kill test starts it over and over, kills it at random
/// moments and checks that every reload holds one whole save. Each save is acknowledged on stdout after it returns.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "--prefs-kill-child")
        {
            Console.Error.WriteLine("usage: Rushwick.PrefsKillChild --prefs-kill-child DIRECTORY");
            return 2;
        }
        Debug.echoToConsole = false;
        Debug.AddListener((type, text) =>
        {
            if (type is LogType.Error or LogType.Exception) Console.Out.WriteLine("error " + text);
        });
        FilePrefsStore store = PlayerPrefs.UseDirectory(args[1]);
        int seq = PlayerPrefs.GetInt("seq", 0);
        Console.Out.WriteLine("ready " + seq.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true)
        {
            seq++;
            Write(seq);
            if (!store.Save())
            {
                Console.Out.WriteLine("failed " + seq.ToString(CultureInfo.InvariantCulture));
                return 1;
            }
            Console.Out.WriteLine("saved " + seq.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static void Write(int seq)
    {
        PlayerPrefs.SetInt("seq", seq);
        PlayerPrefs.SetFloat("half", seq * 0.5f);
        PlayerPrefs.SetString("payload", SaveContent.Payload(seq));
        for (int j = 0; j < SaveContent.SpreadKeys; j++)
            PlayerPrefs.SetInt("spread" + j.ToString(CultureInfo.InvariantCulture), seq + j);
    }
}
