#!/usr/bin/env python3
"""How long a player waits at start-up: process start to the first frame, and to a Play button that
takes a tap, without any input and with a click during the splash (0.2 s after the first frame) or
once the tables are in.

It starts its own virtual X display (Xvfb), runs the game with --log in a fresh data folder per run
(a first launch; LANG set to a country without a consent screen unless --lang says otherwise), reads
the log lines from standard error as they come and time-stamps each on arrival, and clicks into the
window with xdotool at the chosen moment. Every run is killed once its start button takes taps (or
after --timeout seconds, which counts as a failed run). Times are seconds since the process was
started; the first frame is also given in the game's own figure.

  python3 bench/scripts/startup_time.py --dll src/Desktop/bin/Release/net10.0/tern.dll --runs 5
"""

import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import threading
import time

FIRST_FRAME = re.compile(r"first frame drawn (\d+) ms after the process started")
TABLES = "[InitLoadManager] tables ready"
MENU = "[InitLoadManager] ShowMenuUI"
BUTTON_UP = "the start button is up"
BUTTON_READY = "[MenuUI] the start button takes taps"
SKIP = "[InitLoadManager] skip asked for"

MODES = ("none", "splash", "tables-ready")

# The splash click comes this long after the first frame: a window that has only just been mapped
# may not have the pointer yet, and a click it never saw measures nothing.
SPLASH_CLICK_DELAY = 0.2


def start_display():
    for number in range(90, 140):
        if os.path.exists(f"/tmp/.X{number}-lock"):
            continue
        server = subprocess.Popen(
            ["Xvfb", f":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(0.5)
        if server.poll() is None:
            return server, f":{number}"
    sys.exit("no free X display number for Xvfb")


def click_into_window(env):
    """Clicks the middle of the game's window (found by its title); returns whether it was found."""
    found = subprocess.run(["xdotool", "search", "--name", "^Tern$"], env=env, capture_output=True, text=True)
    ids = found.stdout.split()
    if not ids:
        return False
    window = ids[0]
    # Held for a few frames, as a finger on a mouse holds it: the window reads the button once a
    # frame, and a press and release within one frame is not seen as a click.
    subprocess.run(["xdotool", "mousemove", "--window", window, "225", "400", "mousedown", "1"], env=env, check=False)
    time.sleep(0.05)
    subprocess.run(["xdotool", "mouseup", "1"], env=env, check=False)
    return True


def one_run(dll, mode, env, timeout):
    data = tempfile.mkdtemp(prefix="tern-startup-")
    marks = {}
    lines = []
    try:
        started = time.monotonic()
        game = subprocess.Popen(
            ["dotnet", dll, "--log", "--data-dir", data], env=env,
            stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True, bufsize=1)

        def read():
            for line in game.stderr:
                at = time.monotonic() - started
                lines.append((at, line.rstrip("\n")))

        reader = threading.Thread(target=read, daemon=True)
        reader.start()
        clicked = False
        seen = 0
        while time.monotonic() - started < timeout:
            while seen < len(lines):
                at, line = lines[seen]
                seen += 1
                match = FIRST_FRAME.search(line)
                if match and "first" not in marks:
                    marks["first"] = at
                    marks["first_own"] = int(match.group(1)) / 1000.0
                for key, text in (("tables", TABLES), ("menu", MENU), ("up", BUTTON_UP), ("ready", BUTTON_READY), ("skip", SKIP)):
                    if text in line and key not in marks:
                        marks[key] = at
            want = ((mode == "splash" and "first" in marks and time.monotonic() - started >= marks["first"] + SPLASH_CLICK_DELAY)
                    or (mode == "tables-ready" and "tables" in marks))
            if want and not clicked:
                # The window may need a moment to be findable by its title.
                if click_into_window(env):
                    clicked = True
                    marks["input"] = time.monotonic() - started
            if "ready" in marks:
                break
            time.sleep(0.005)
        game.kill()
        game.wait()
        return marks
    finally:
        shutil.rmtree(data, ignore_errors=True)


def median(values):
    return statistics.median(values) if values else float("nan")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--dll", required=True, help="the built tern.dll (Release)")
    parser.add_argument("--runs", type=int, default=5, help="runs per mode (default 5)")
    parser.add_argument("--timeout", type=float, default=20.0, help="seconds a run may take (default 20)")
    parser.add_argument("--lang", default="en_US.UTF-8", help="LANG of the game (default en_US.UTF-8: no consent screen)")
    parser.add_argument("--modes", default=",".join(MODES), help="which of " + ", ".join(MODES))
    args = parser.parse_args()

    server, display = start_display()
    env = dict(os.environ, DISPLAY=display, LANG=args.lang, LC_ALL="")
    env.pop("LC_ALL")
    try:
        print(f"{'mode':<13} {'runs':>4} {'first frame':>12} {'(own)':>7} {'tables':>7} {'input':>7} {'menu':>7} {'Play up':>8} {'Play in':>8} {'up-from':>8} {'in-from':>8}")
        for mode in args.modes.split(","):
            results = [one_run(args.dll, mode, env, args.timeout) for _ in range(args.runs)]
            done = [r for r in results if "ready" in r]
            failed = len(results) - len(done)

            def col(key):
                return median([r[key] for r in done if key in r])

            # From the moment both the click and the tables were there: to the start button put up
            # (it takes a click or Enter from then on, growing in), and to it fully in.
            up = [r["up"] - max(r["input"], r["tables"]) for r in done if "input" in r and "tables" in r and "up" in r]
            after = [r["ready"] - max(r["input"], r["tables"]) for r in done if "input" in r and "tables" in r]
            row = (f"{mode:<13} {len(done):>4} {col('first'):>12.3f} {col('first_own'):>7.3f} {col('tables'):>7.3f} "
                   f"{col('input'):>7.3f} {col('menu'):>7.3f} {col('up'):>8.3f} {col('ready'):>8.3f} {median(up):>8.3f} {median(after):>8.3f}")
            print(row + (f"   ({failed} runs never reached a pressable Play)" if failed else ""))
            if mode != "none" and any("skip" not in r for r in done):
                print(f"  warning: in {sum('skip' not in r for r in done)} runs the game never took the click as a skip")
    finally:
        server.terminate()
        server.wait()


if __name__ == "__main__":
    main()
