#!/usr/bin/python3
"""Prints a Windows program's version information, one "Name=value" line each (Debian's python3-pefile).

    pe-version.py PROGRAM.exe
"""
import sys

import pefile

program = pefile.PE(sys.argv[1], fast_load=True)
program.parse_data_directories(directories=[pefile.DIRECTORY_ENTRY["IMAGE_DIRECTORY_ENTRY_RESOURCE"]])
for info in getattr(program, "FileInfo", []):
    for entry in info:
        for table in getattr(entry, "StringTable", []):
            for name, value in table.entries.items():
                print(f"{name.decode('utf-8', 'replace')}={value.decode('utf-8', 'replace')}")
