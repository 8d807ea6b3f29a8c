namespace GameServer;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("game server not built yet");
        return 0;
    }
}
