#!/usr/bin/env python3
"""Splits a process's resident memory by where it lives, from /proc/PID/smaps:
  mainHeap     the C allocator's main heap (what the main thread mallocs: the drawing stack, raylib, SQLite)
  threadHeaps  the C allocator's per-thread heaps (64 MB-aligned reservations: renderer and audio threads)
  gcRegions    the .NET collector's committed regions (the managed heap with its free space)
  otherAnon    other anonymous memory (JIT code, runtime heaps, thread stacks, driver buffers)
  files        mapped files (libraries, assemblies, the profile's database)
Takes a process id (or a saved smaps file); prints one CSV row: rssMB,mainHeapMB,threadHeapsMB,gcRegionsMB,otherAnonMB,filesMB"""
import re, sys

ARENA = 64 << 20
maps = []
cur = None
src = sys.argv[1] if not sys.argv[1].isdigit() else f"/proc/{sys.argv[1]}/smaps"
with open(src) as f:
    for line in f:
        m = re.match(r'^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$', line)
        if m:
            cur = [int(m.group(1), 16), int(m.group(2), 16), m.group(3), m.group(4).strip(), 0]
            maps.append(cur)
        elif line.startswith('Rss:') and cur is not None:
            cur[4] = int(line.split()[1])

# The collector reserves one large range up front and commits regions from its start: the run of adjacent
# mappings that ends in the largest inaccessible reservation.
gc = set()
big = max((i for i, m in enumerate(maps) if m[2] == '---p' and not m[3]), key=lambda i: maps[i][1] - maps[i][0], default=None)
if big is not None and maps[big][1] - maps[big][0] >= (1 << 30):
    i = big
    while i > 0 and maps[i - 1][1] == maps[i][0] and not maps[i - 1][3]:
        i -= 1
        gc.add(i)

parts = dict(mainHeap=0, threadHeaps=0, gcRegions=0, otherAnon=0, files=0)
for i, (s, e, perm, name, rss) in enumerate(maps):
    if name == '[heap]': parts['mainHeap'] += rss
    elif i in gc: parts['gcRegions'] += rss
    elif not name and s % ARENA == 0 and perm == 'rw-p' and i + 1 < len(maps) and maps[i + 1][0] == e \
            and maps[i + 1][2] == '---p' and maps[i + 1][1] - s == ARENA: parts['threadHeaps'] += rss
    elif not name and s % ARENA == 0 and perm == 'rw-p' and e - s == ARENA: parts['threadHeaps'] += rss
    elif not name or name.startswith('[') or name.startswith('/memfd:'): parts['otherAnon'] += rss
    else: parts['files'] += rss
total = sum(parts.values())
print(','.join(f"{v / 1024:.1f}" for v in [total] + list(parts.values())))
