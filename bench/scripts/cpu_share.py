#!/usr/bin/env python3
"""CPU and resident memory of a running game, sampled from /proc.

Starts the game (under xvfb-run when there is no display), finds its process by the data folder
it was given, and after a warm-up samples every thread's CPU time and the process's resident memory
once a second. Prints cores used over the measured span (user + system over wall), the busiest
threads by name, and resident/anonymous memory at the start and end of the span.

    python3 bench/scripts/cpu_share.py --dll src/Desktop/bin/Release/net10.0/tern.dll \
        --warm 10 --span 20 -- --autoplay
"""
import argparse, os, subprocess, sys, time, tempfile, shutil

TICK = os.sysconf("SC_CLK_TCK")


def find_pid(marker, deadline):
    while time.time() < deadline:
        for d in os.listdir("/proc"):
            if not d.isdigit():
                continue
            try:
                cmd = open(f"/proc/{d}/cmdline", "rb").read().split(b"\0")
            except OSError:
                continue
            if os.path.basename(cmd[0]) == b"dotnet" and any(a.endswith(b"tern.dll") for a in cmd) and marker.encode() in cmd:
                return int(d)
        time.sleep(0.05)
    return None


def threads(pid):
    out = {}
    for t in os.listdir(f"/proc/{pid}/task"):
        try:
            s = open(f"/proc/{pid}/task/{t}/stat").read()
        except OSError:
            continue
        name = s[s.index("(") + 1:s.rindex(")")]
        f = s[s.rindex(")") + 2:].split()
        out[int(t)] = (name, int(f[11]) + int(f[12]))
    return out


def status(pid):
    v = {}
    for line in open(f"/proc/{pid}/status"):
        k, _, rest = line.partition(":")
        if k in ("VmRSS", "RssAnon", "RssFile"):
            v[k] = int(rest.split()[0]) // 1024
    return v


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--dll", required=True)
    p.add_argument("--warm", type=float, default=10)
    p.add_argument("--span", type=float, default=20)
    p.add_argument("--samples", default=None, help="write t,rss,anon per second to this CSV")
    p.add_argument("--counters", default=None, help="also record the runtime's counters (GC heap, GC counts) to this CSV with dotnet-counters")
    p.add_argument("--gcdump", default=None, help="take a managed heap snapshot with dotnet-gcdump at the start and at the end of the span, to PREFIX-start/-end.gcdump")
    p.add_argument("--tools", default=os.environ.get("DOTNET_TOOLS", ""), help="folder holding dotnet-counters and dotnet-gcdump")
    p.add_argument("rest", nargs="*")
    a = p.parse_args()
    data = tempfile.mkdtemp(prefix="tern-cpu-")
    cmd = ["dotnet", a.dll, "--data-dir", data] + a.rest
    if not os.environ.get("DISPLAY"):
        cmd = ["xvfb-run", "-a"] + cmd
    started = time.time()
    proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    pid = find_pid(data, started + 20)
    if pid is None:
        print("game did not start", file=sys.stderr)
        proc.kill()
        return 1
    tool = lambda name: os.path.join(a.tools, name) if a.tools else name
    counters = None
    if a.counters:
        counters = subprocess.Popen([tool("dotnet-counters"), "collect", "-p", str(pid), "--format", "csv",
                                     "-o", a.counters, "--refresh-interval", "5", "--counters", "System.Runtime"],
                                    stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(max(0, a.warm - (time.time() - started)))
    if a.gcdump:
        subprocess.run([tool("dotnet-gcdump"), "collect", "-p", str(pid), "-o", a.gcdump + "-start.gcdump"],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    t0, th0, m0 = time.time(), threads(pid), status(pid)
    rows = []
    end = t0 + a.span
    while time.time() < end and proc.poll() is None:
        time.sleep(1)
        m = status(pid)
        rows.append((time.time() - started, m["VmRSS"], m["RssAnon"]))
    t1, th1, m1 = time.time(), threads(pid), status(pid)
    if a.gcdump:
        subprocess.run([tool("dotnet-gcdump"), "collect", "-p", str(pid), "-o", a.gcdump + "-end.gcdump"],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    if counters:
        counters.send_signal(2)
        try:
            counters.wait(10)
        except subprocess.TimeoutExpired:
            counters.kill()
    wall = t1 - t0
    # The main thread is the one whose id is the process's; the rasteriser's threads are summed;
    # others (the audio device's mixing thread among them, unnamed) are shown one by one.
    per = {}
    for tid, (name, ticks) in th1.items():
        before = th0.get(tid, (name, 0))[1]
        key = "main" if tid == pid else "llvmpipe*" if name.startswith("llvmpipe") else f"{name}#{tid}"
        per[key] = per.get(key, 0) + (ticks - before) / TICK / wall
    total = sum(per.values())
    busiest = sorted(per.items(), key=lambda kv: -kv[1])[:4]
    print(f"cores {total:.2f} over {wall:.0f} s after {a.warm:.0f} s; busiest threads: "
          + ", ".join(f"{n} {c:.2f}" for n, c in busiest))
    print(f"rss {m0['VmRSS']} -> {m1['VmRSS']} MB (anon {m0['RssAnon']} -> {m1['RssAnon']} MB)")
    if a.samples:
        with open(a.samples, "w") as f:
            f.write("seconds,rss_mb,anon_mb\n")
            for r in rows:
                f.write(f"{r[0]:.1f},{r[1]},{r[2]}\n")
    # The game is ours: end it (and its xvfb-run wrapper) by the ids we started.
    # A terminated game has been seen to linger; it is killed, by its id, if it has not gone in 10 s.
    for sig in (15, 9):
        try:
            os.kill(pid, sig)
        except ProcessLookupError:
            break
        for _ in range(100):
            if not os.path.exists(f"/proc/{pid}") or open(f"/proc/{pid}/stat").read().split()[2] == "Z":
                break
            time.sleep(0.1)
        else:
            continue
        break
    try:
        proc.wait(10)
    except subprocess.TimeoutExpired:
        proc.kill()
    shutil.rmtree(data, ignore_errors=True)
    return 0


if __name__ == "__main__":
    sys.exit(main())
