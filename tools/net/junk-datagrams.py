#!/usr/bin/env python3
"""Sends random and truncated datagrams at a room server's port, to check it drops and counts them.

usage: junk-datagrams.py HOST PORT COUNT [--rate PER_SECOND]
Half are random bytes of random length (0 to 1400); half are the first few bytes of datagrams
shaped like the transport's own (a plausible header byte, then nothing or noise).
"""
import argparse
import os
import random
import socket
import time

parser = argparse.ArgumentParser()
parser.add_argument("host")
parser.add_argument("port", type=int)
parser.add_argument("count", type=int)
parser.add_argument("--rate", type=float, default=20000.0, help="datagrams a second (default 20000)")
args = parser.parse_args()

family = socket.AF_INET6 if ":" in args.host else socket.AF_INET
sock = socket.socket(family, socket.SOCK_DGRAM)
rng = random.Random(1)
start = time.monotonic()
for i in range(args.count):
    if i % 2 == 0:
        data = os.urandom(rng.randint(0, 1400))
    else:
        data = bytes([rng.randint(0, 20)]) + os.urandom(rng.randint(0, 12))
    sock.sendto(data, (args.host, args.port))
    due = start + (i + 1) / args.rate
    delay = due - time.monotonic()
    if delay > 0:
        time.sleep(delay)
print(f"sent {args.count} datagrams in {time.monotonic() - start:.1f} s")
