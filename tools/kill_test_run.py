#!/usr/bin/env python3
"""One round of the kill test: start the game on a save folder, watch its files, SIGKILL it, check them.

Prints one JSON line: {"ok": bool, "problems": [...], "writes": n, "gapMs": x, "killAfter": s}.
"""
import glob
import json
import os
import random
import signal
import subprocess
import sys
import time

TEMP = "progress.json.tmp-"


def read_save(path):
    """The file's bytes and mtime, read through one handle so both belong to the same inode."""
    try:
        with open(path, "rb") as f:
            return os.fstat(f.fileno()).st_mtime_ns, f.read()
    except FileNotFoundError:
        return None


def check_save(data, problems, when):
    try:
        root = json.loads(data.decode("utf-8"))
    except (UnicodeDecodeError, ValueError) as e:
        problems.append(f"{when}: progress.json does not parse: {e}")
        return
    if not isinstance(root, dict) or root.get("version") != 1:
        problems.append(f"{when}: progress.json is not a version 1 save")
    for section, kind in (("ints", int), ("floats", (int, float))):
        values = root.get(section, {})
        if not isinstance(values, dict) or not all(isinstance(v, kind) and not isinstance(v, bool) for v in values.values()):
            problems.append(f"{when}: progress.json {section} holds something else than numbers")


def check_journal(path, problems):
    if not os.path.exists(path):
        return
    with open(path, "rb") as f:
        for number, line in enumerate(f.read().split(b"\n"), 1):
            if not line.strip():
                continue
            try:
                json.loads(line.decode("utf-8"))
            except (UnicodeDecodeError, ValueError):
                problems.append(f"sdk.jsonl line {number} does not parse: {line[:80]!r}")


def stale_temps(save, own_pid):
    return [os.path.basename(p) for p in glob.glob(os.path.join(save, TEMP + "*")) if not p.endswith(TEMP + str(own_pid))]


def main():
    dll, save, seed, kill_after, stderr_path = sys.argv[1], sys.argv[2], int(sys.argv[3]), float(sys.argv[4]), sys.argv[5]
    save_path = os.path.join(save, "progress.json")
    journal = os.path.join(save, "sdk.jsonl")
    problems = []
    last = read_save(save_path)
    journal_start = os.path.getsize(journal) if os.path.exists(journal) else 0
    writes = 0
    max_gap = 0.0
    store_open = False
    with open(stderr_path, "wb") as err:
        game = subprocess.Popen(["dotnet", dll, "--headless", "--bot", "--seconds", "100000", "--save-dir", save, "--seed", str(seed)],
                                stdout=subprocess.DEVNULL, stderr=err)
        start = time.monotonic()
        previous_poll = start
        while time.monotonic() - start < kill_after:
            now = time.monotonic()
            max_gap = max(max_gap, now - previous_poll)
            previous_poll = now
            seen = read_save(save_path)
            if seen is not None and seen != last:
                if last is not None and seen[0] < last[0]:
                    problems.append("while running: progress.json was replaced by an older file")
                # Written by rename, the file is whole at every moment, not only after a kill.
                check_save(seen[1], problems, "while running")
                last, writes = seen, writes + 1
            if not store_open and os.path.exists(journal) and os.path.getsize(journal) > journal_start:
                # The store opens before the journal: from here on, no earlier run's temp file may be left.
                store_open = True
                left = stale_temps(save, game.pid)
                if left:
                    problems.append(f"after the start: temp files left from an earlier run: {left}")
            if game.poll() is not None:
                problems.append(f"the game quit by itself with code {game.returncode}")
                break
            time.sleep(0.002)
        last_poll_to_kill = time.monotonic() - previous_poll
        if game.poll() is None:
            game.send_signal(signal.SIGKILL)
        game.wait()
    max_gap = max(max_gap, last_poll_to_kill)

    after = read_save(save_path)
    if after is None:
        if last is not None:
            problems.append("after the kill: progress.json is gone")
    else:
        check_save(after[1], problems, "after the kill")
        # The file may be newer than the last one seen (written after the last look), never older.
        if last is not None and after != last and after[0] < last[0]:
            problems.append("after the kill: progress.json is older than the last one seen before the kill")
    check_journal(journal, problems)
    if glob.glob(os.path.join(save, "progress.json.corrupt-*")):
        problems.append("a save was found damaged and moved aside")
    with open(stderr_path, "r", encoding="utf-8", errors="replace") as err:
        complaints = [line.strip() for line in err if "warning" in line or "error" in line or "stopped" in line]
    if complaints:
        problems.append(f"the game complained: {complaints[:3]}")
    print(json.dumps({"ok": not problems, "problems": sorted(set(problems))[:5], "writes": writes, "gapMs": round(max_gap * 1000, 1),
                      "killAfter": round(kill_after, 3), "storeOpen": store_open}))


if __name__ == "__main__":
    main()
