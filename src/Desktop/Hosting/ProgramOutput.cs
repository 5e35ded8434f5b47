using System.Runtime.InteropServices;
using System.Text;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Runs a short lookup program and reads what it prints on its standard output, through the C
/// library's <c>posix_spawnp</c> and a pipe (Linux). The runtime's process class reads a child's
/// output through its socket layer: for one short answer at start-up that loads the process, pipe,
/// socket and telemetry assemblies (about 2.5 MB resident) and starts a socket thread for the rest
/// of the run. The child's standard input and error are /dev/null.
/// </summary>
public static unsafe class ProgramOutput
{
    /// <summary>What the program printed, or null when it cannot be started, fails or is not done within the time (then it is ended).</summary>
    public static string? Read(string program, IReadOnlyList<string> arguments, int timeoutMs, out bool started)
    {
        started = false;
        var fds = stackalloc int[2];
        if (pipe2(fds, CloseOnExec) != 0) return null;
        var readEnd = fds[0];
        var writeEnd = fds[1];
        var strings = new List<nint>();
        var actions = (void*)0;
        var attributes = (void*)0;
        try
        {
            nint Utf8(string s)
            {
                var p = Marshal.StringToCoTaskMemUTF8(s);
                strings.Add(p);
                return p;
            }
            // The file actions' type is opaque; glibc's is 80 bytes.
            actions = NativeMemory.AllocZeroed(256);
            if (posix_spawn_file_actions_init(actions) != 0) return null;
            var devNull = Utf8("/dev/null");
            if (posix_spawn_file_actions_addopen(actions, 0, devNull, ReadOnly, 0) != 0
                || posix_spawn_file_actions_adddup2(actions, writeEnd, 1) != 0
                || posix_spawn_file_actions_addopen(actions, 2, devNull, WriteOnly, 0) != 0)
                return null;
            // The child starts with no signal blocked and a broken pipe ending it, as a program
            // started from a shell does (this runtime ignores broken pipes).
            attributes = NativeMemory.AllocZeroed(512);
            if (posix_spawnattr_init(attributes) != 0) return null;
            var signals = stackalloc byte[128];
            sigemptyset(signals);
            var unblocked = posix_spawnattr_setsigmask(attributes, signals);
            sigaddset(signals, BrokenPipe);
            if (unblocked != 0 || posix_spawnattr_setsigdefault(attributes, signals) != 0
                || posix_spawnattr_setflags(attributes, SetSignalDefaults | SetSignalMask) != 0)
                return null;
            var argv = stackalloc nint[arguments.Count + 2];
            argv[0] = Utf8(program);
            for (var i = 0; i < arguments.Count; i++) argv[i + 1] = Utf8(arguments[i]);
            argv[arguments.Count + 1] = 0;
            int pid;
            if (posix_spawnp(&pid, argv[0], actions, attributes, argv, *EnvironmentBlock()) != 0) return null;
            started = true;
            close(writeEnd);
            writeEnd = -1;
            return Collect(pid, readEnd, timeoutMs);
        }
        finally
        {
            if (attributes != null)
            {
                posix_spawnattr_destroy(attributes);
                NativeMemory.Free(attributes);
            }
            if (actions != null)
            {
                posix_spawn_file_actions_destroy(actions);
                NativeMemory.Free(actions);
            }
            foreach (var p in strings) Marshal.FreeCoTaskMem(p);
            if (writeEnd >= 0) close(writeEnd);
            close(readEnd);
        }
    }

    /// <summary>Reads the pipe to its end and waits for the program's exit, both within the time.</summary>
    private static string? Collect(int pid, int readEnd, int timeoutMs)
    {
        var until = Environment.TickCount64 + timeoutMs;
        var output = new MemoryStream();
        var buffer = stackalloc byte[4096];
        var poll = new PollFd { fd = readEnd, events = PollIn };
        while (true)
        {
            var left = (int)Math.Max(0, until - Environment.TickCount64);
            var ready = PollOnce(&poll, left);
            if (ready < 0) return End(pid);
            if (ready == 0) return End(pid); // out of time
            var n = read(readEnd, buffer, 4096);
            if (n < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (n <= 0) break;
            output.Write(new ReadOnlySpan<byte>(buffer, (int)n));
        }
        int status;
        while (true)
        {
            var done = waitpid(pid, &status, NoHang);
            if (done == pid) break;
            if (done < 0 && Marshal.GetLastPInvokeError() != Interrupted) return null;
            if (Environment.TickCount64 >= until) return End(pid);
            Thread.Sleep(2);
        }
        // Exited by itself with status 0.
        return status == 0 ? Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length) : null;
    }

    private static int PollOnce(PollFd* poll, int timeoutMs)
    {
        while (true)
        {
            var ready = Poll(poll, 1, timeoutMs);
            if (ready >= 0 || Marshal.GetLastPInvokeError() != Interrupted) return ready;
        }
    }

    /// <summary>Ends the program and collects it; no answer.</summary>
    private static string? End(int pid)
    {
        kill(pid, Kill);
        int status;
        while (waitpid(pid, &status, 0) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
        return null;
    }

    /// <summary>The C library's <c>environ</c>: the child gets this process's environment.</summary>
    private static nint** EnvironmentBlock()
    {
        environ ??= NativeLibrary.GetExport(NativeLibrary.Load("libc.so.6"), "environ");
        return (nint**)environ.Value;
    }

    private static nint? environ;

    private const int CloseOnExec = 0x80000; // O_CLOEXEC on Linux
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const short PollIn = 1;
    private const int NoHang = 1;
    private const int Interrupted = 4; // EINTR
    private const int Kill = 9;
    private const int BrokenPipe = 13; // SIGPIPE
    private const short SetSignalDefaults = 0x04; // POSIX_SPAWN_SETSIGDEF
    private const short SetSignalMask = 0x08; // POSIX_SPAWN_SETSIGMASK

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int pipe2(int* fds, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll(PollFd* fds, nuint count, int timeoutMs);

    [DllImport("libc", SetLastError = true)]
    private static extern int waitpid(int pid, int* status, int options);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern int posix_spawn_file_actions_init(void* actions);

    [DllImport("libc")]
    private static extern int posix_spawn_file_actions_destroy(void* actions);

    [DllImport("libc")]
    private static extern int posix_spawn_file_actions_addopen(void* actions, int fd, nint path, int flags, int mode);

    [DllImport("libc")]
    private static extern int posix_spawn_file_actions_adddup2(void* actions, int fd, int newFd);

    [DllImport("libc")]
    private static extern int posix_spawnp(int* pid, nint file, void* actions, void* attributes, nint* argv, nint* envp);

    [DllImport("libc")]
    private static extern int posix_spawnattr_init(void* attributes);

    [DllImport("libc")]
    private static extern int posix_spawnattr_destroy(void* attributes);

    [DllImport("libc")]
    private static extern int posix_spawnattr_setsigmask(void* attributes, byte* signals);

    [DllImport("libc")]
    private static extern int posix_spawnattr_setsigdefault(void* attributes, byte* signals);

    [DllImport("libc")]
    private static extern int posix_spawnattr_setflags(void* attributes, short flags);

    [DllImport("libc")]
    private static extern int sigemptyset(byte* set);

    [DllImport("libc")]
    private static extern int sigaddset(byte* set, int signal);
}
