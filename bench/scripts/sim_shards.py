#!/usr/bin/env python3
"""Games a second of one simulator process against M shard processes on this machine, and a check
that every sharded run merges into the single run.

For the same run (GAMES games from SEED) it plays, in alternating rounds:
  - one process with --jobs CORES (the whole machine, as `tern sim` runs by default);
  - for each M given, M shard processes side by side, each with --jobs CORES/M (at least 1), then
    `tern sim merge` over their files.
Each sharded run's merged rows, SVG and summary (without the speed line) must equal the single
run's byte for byte; a difference fails the script. The wall time of a run is from the first
process started to the last one ended (the merge not counted, it is timed apart), so process
start-up and the slowest shard are in it, as they would be on a scheduler. The CPU seconds of a
run (user and system, every process of it) say what the sharded form costs in work beside what it
takes in time, and move far less than the wall time when the machine is shared.

    dotnet build -c Release src/Desktop
    python3 bench/scripts/sim_shards.py --games 2000 --shards 1,3,7 --rounds 3
    python3 bench/scripts/sim_shards.py --tern 'artifacts/tern-1.0.0-linux-x64/tern' ...

The machine's load moves the figures: compare medians of rounds taken in one sitting.
"""
import argparse, filecmp, os, resource, shlex, statistics, subprocess, sys, tempfile, time


def strip_speed(text):
    return "".join(line for line in text.splitlines(keepends=True) if not line.startswith("speed:"))


def start(tern, args):
    return subprocess.Popen(tern + args, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)


def finish(proc, what):
    out, err = proc.communicate()
    if proc.returncode != 0 or err:
        sys.exit(f"{what} failed ({proc.returncode}): {err.strip()}")
    return out


def cpu_of_children():
    usage = resource.getrusage(resource.RUSAGE_CHILDREN)
    return usage.ru_utime + usage.ru_stime


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    here = os.path.dirname(os.path.abspath(__file__))
    default_dll = os.path.join(here, "..", "..", "src", "Desktop", "bin", "Release", "net10.0", "tern.dll")
    p.add_argument("--tern", default=None, help="the executable to run (default: dotnet on the Release tern.dll)")
    p.add_argument("--games", type=int, default=2000)
    p.add_argument("--seed", type=int, default=1)
    p.add_argument("--shards", default="1,3,7", help="the values of M, comma-separated")
    p.add_argument("--cores", type=int, default=os.cpu_count(), help="threads of the single run, shared among the shards")
    p.add_argument("--rounds", type=int, default=3)
    p.add_argument("--format", default="parquet", choices=["parquet", "csv", "json"], help="the shards' row format")
    a = p.parse_args()
    tern = shlex.split(a.tern) if a.tern else ["dotnet", os.path.normpath(default_dll)]
    counts = [int(m) for m in a.shards.split(",")]

    work = tempfile.mkdtemp(prefix="tern-shards-bench-")
    single_rows = os.path.join(work, "single", "run.csv")
    times = {"single": []}
    cpu = {"single": []}
    merges = {m: [] for m in counts}
    for m in counts:
        times[m] = []
        cpu[m] = []
    single_text = None
    for r in range(a.rounds):
        t0, c0 = time.perf_counter(), cpu_of_children()
        out = finish(start(tern, ["sim", "--games", str(a.games), "--seed", str(a.seed), "--jobs", str(a.cores), "--out", single_rows]), "the single run")
        times["single"].append(time.perf_counter() - t0)
        cpu["single"].append(cpu_of_children() - c0)
        if single_text is None:
            single_text = out
        for m in counts:
            folder = os.path.join(work, f"m{m}-r{r}")
            jobs = max(1, a.cores // m)
            t0, c0 = time.perf_counter(), cpu_of_children()
            procs = [start(tern, ["sim", "--games", str(a.games), "--seed", str(a.seed), "--jobs", str(jobs),
                                  "--shard", f"{k}/{m}", "--out", os.path.join(folder, f"shard-{k}.{a.format}")]) for k in range(m)]
            for k, proc in enumerate(procs):
                finish(proc, f"shard {k}/{m}")
            times[m].append(time.perf_counter() - t0)
            cpu[m].append(cpu_of_children() - c0)
            merged = os.path.join(work, "single", "merged.csv")
            t0 = time.perf_counter()
            merged_text = finish(start(tern, ["sim", "merge"] + [os.path.join(folder, f"shard-{k}.{a.format}") for k in range(m)] + ["--out", merged]), f"the merge of {m}")
            merges[m].append(time.perf_counter() - t0)
            # The merge names its own files; the single run's lines name run.csv and run.svg.
            expected = strip_speed(single_text).replace("run.csv", "merged.csv").replace("run.svg", "merged.svg")
            if (not filecmp.cmp(single_rows, merged, shallow=False)
                    or not filecmp.cmp(single_rows[:-4] + ".svg", merged[:-4] + ".svg", shallow=False)
                    or merged_text != expected):
                sys.exit(f"the merge of {m} shards differs from the single run (files in {work})")

    print(f"{a.games} games from seed {a.seed}, {a.cores} threads in all, {a.rounds} rounds, shards as {a.format}; merged rows, SVG and summary equal the single run's in every round")
    print(f"{'run':<26}{'median s':>10}{'games/s':>10}{'range s':>16}{'cpu s':>8}{'games/cpu s':>13}{'merge s':>10}")
    for key in ["single"] + counts:
        ts = times[key]
        med = statistics.median(ts)
        name = f"one process, --jobs {a.cores}" if key == "single" else f"{key} shards, --jobs {max(1, a.cores // key)} each"
        merge = f"{statistics.median(merges[key]):.2f}" if key != "single" else "-"
        work_s = statistics.median(cpu[key])
        print(f"{name:<26}{med:>10.2f}{a.games / med:>10.0f}{f'{min(ts):.2f}-{max(ts):.2f}':>16}{work_s:>8.1f}{a.games / work_s:>13.0f}{merge:>10}")
    subprocess.run(["rm", "-rf", work], check=False)


if __name__ == "__main__":
    main()
