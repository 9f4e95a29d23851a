/*
 * Records which compiled methods of a native build run, in the order they are first entered.
 * Loaded with LD_PRELOAD into an unstripped build: before main it puts a breakpoint (int3) on
 * the first byte of every address listed in ENTRY_TRACE_LIST (hex offsets into the executable,
 * sorted). The first time a method is entered, the trap handler puts the byte back, appends the
 * offset to ENTRY_TRACE_OUT (8 bytes, little-endian) and resumes the method; so each method costs
 * one trap and the program runs at its usual speed afterwards. The code pages it patches become
 * private copies: a traced run's memory figures mean nothing.
 */
#define _GNU_SOURCE
#include <fcntl.h>
#include <signal.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/mman.h>
#include <ucontext.h>
#include <unistd.h>

static uintptr_t *entries;
static unsigned char *original;
static long count;
static uintptr_t base;
static int out = -1;

static long find(uintptr_t address)
{
    long low = 0, high = count - 1;
    while (low <= high) {
        long middle = low + (high - low) / 2;
        if (entries[middle] == address) return middle;
        if (entries[middle] < address) low = middle + 1; else high = middle - 1;
    }
    return -1;
}

static void on_trap(int signal_number, siginfo_t *info, void *context)
{
    (void)info;
    ucontext_t *uc = context;
    uintptr_t address = (uintptr_t)uc->uc_mcontext.gregs[REG_RIP] - 1;
    long i = find(address);
    if (i < 0) {
        /* Not ours: behave as if no handler were installed. */
        signal(signal_number, SIG_DFL);
        raise(signal_number);
        return;
    }
    /* Two threads may enter the same method at once: only the first records it. */
    if (__atomic_exchange_n((unsigned char *)address, original[i], __ATOMIC_SEQ_CST) == 0xCC) {
        uint64_t offset = address - base;
        if (write(out, &offset, sizeof offset) != sizeof offset) abort();
    }
    uc->uc_mcontext.gregs[REG_RIP] = (greg_t)address;
}

static uintptr_t executable_base(void)
{
    char exe[4096] = {0}, line[4096 + 128];
    if (readlink("/proc/self/exe", exe, sizeof exe - 1) <= 0) return 0;
    FILE *maps = fopen("/proc/self/maps", "r");
    uintptr_t found = 0;
    while (maps && fgets(line, sizeof line, maps)) {
        char *name = strchr(line, '/');
        if (name && strncmp(name, exe, strlen(exe)) == 0 && name[strlen(exe)] == '\n') {
            found = strtoull(line, NULL, 16);
            break;
        }
    }
    if (maps) fclose(maps);
    return found;
}

__attribute__((constructor)) static void start(void)
{
    const char *list = getenv("ENTRY_TRACE_LIST"), *path = getenv("ENTRY_TRACE_OUT");
    if (!list || !path) return;
    /* Child processes (a browser opened for a link, say) are not traced. */
    unsetenv("LD_PRELOAD");
    FILE *in = fopen(list, "r");
    if (!in) { perror(list); exit(70); }
    long capacity = 1 << 16;
    entries = malloc(capacity * sizeof *entries);
    char line[64];
    while (fgets(line, sizeof line, in)) {
        if (count == capacity) entries = realloc(entries, (capacity *= 2) * sizeof *entries);
        entries[count++] = strtoull(line, NULL, 16);
    }
    fclose(in);
    base = executable_base();
    out = open(path, O_WRONLY | O_CREAT | O_TRUNC, 0644);
    if (count == 0 || base == 0 || out < 0) { fprintf(stderr, "entry-trace: nothing to trace\n"); exit(70); }
    original = malloc(count);
    uintptr_t first = (base + entries[0]) & ~(uintptr_t)4095;
    uintptr_t last = (base + entries[count - 1] + 4096) & ~(uintptr_t)4095;
    if (mprotect((void *)first, last - first, PROT_READ | PROT_WRITE | PROT_EXEC) != 0) { perror("mprotect"); exit(70); }
    for (long i = 0; i < count; i++) {
        entries[i] += base;
        original[i] = *(unsigned char *)entries[i];
        *(unsigned char *)entries[i] = 0xCC;
    }
    struct sigaction action;
    memset(&action, 0, sizeof action);
    action.sa_sigaction = on_trap;
    action.sa_flags = SA_SIGINFO | SA_RESTART | SA_NODEFER;
    sigaction(SIGTRAP, &action, NULL);
}
